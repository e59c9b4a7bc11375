namespace Barrage.Platform;

/// <summary>The touches of the current run's frame, for game code. Used while no run is current it throws, naming the member.</summary>
public static class Input
{
    public static int TouchCount => Engine.Require("Input.TouchCount").Touches.Count;

    public static Touch GetTouch(int index) => Engine.Require("Input.GetTouch").Touches[index];

    public static IReadOnlyList<Touch> Touches => Engine.Require("Input.Touches").Touches;
}
