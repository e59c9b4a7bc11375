using System.Globalization;
using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>
/// Renames the direct children of its object, in child order, to a numbered pattern such as "Level %d": every
/// "%d" becomes the child's number counting from 1, padded with zeros as <see cref="zeros"/> says.
/// </summary>
public partial class ChildRename : Behaviour
{
    /// <summary>The pattern; it hides the object name on purpose, as the level designers know the field by this name.</summary>
    public new string Name = "Level %d";

    public Zeros zeros = Zeros.Non_Zero;

    /// <summary>The last name produced.</summary>
    private string s = "";

    /// <summary>The last name produced, empty before the first rename.</summary>
    public string LastName => s;

    /// <summary>Renames every direct child: the first becomes "Level 1" with the construction values.</summary>
    public void RenameAll()
    {
        var parent = Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            s = Name.Replace("%d", Format(i + 1), StringComparison.Ordinal);
            parent.GetChild(i).SceneObject.Name = s;
        }
    }

    private string Format(int n) => zeros switch
    {
        Zeros.One_Zero => n.ToString("D2", CultureInfo.InvariantCulture),
        Zeros.Two_Zero => n.ToString("D3", CultureInfo.InvariantCulture),
        _ => n.ToString(CultureInfo.InvariantCulture),
    };
}
