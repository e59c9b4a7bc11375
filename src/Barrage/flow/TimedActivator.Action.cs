namespace Barrage.Flow;

public partial class TimedActivator
{
    /// <summary>What an entry does when its delay has passed.</summary>
    public enum Action
    {
        Activate = 0,
        Deactivate = 1,
        Destroy = 2,

        /// <summary>Loads again, by name, the first of the loaded scenes; the entry's target is not used.</summary>
        ReloadLevel = 3,

        /// <summary>Sends the entry's method name as a message to its target.</summary>
        Call = 4,
    }
}
