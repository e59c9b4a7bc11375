namespace Barrage.Audio;

/// <summary>The settings screen's sub-panels; a panel answers to its enumerator's name ("Camera", "Control", ...).</summary>
public enum PanelIDs
{
    Camera = 0,
    Control = 1,
    Default1 = 2,
    Default2 = 3,
    Default3 = 4,
    Default4 = 5,
    Default5 = 6,
}
