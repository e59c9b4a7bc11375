using System.Globalization;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>A label that shows the shared level number in its format each time its screen shows.</summary>
public class LevelLabel : Behaviour
{
    public GenericReference<int> levelNumber = new();

    /// <summary>A composite format; {0} is the level number.</summary>
    public string format = "Level {0}";

    public UiText? text;

    /// <summary>Enable (the screen shows): the label takes the level number as it is now.</summary>
    protected override void OnEnable() => text!.Text = string.Format(CultureInfo.InvariantCulture, format, levelNumber.Value);
}
