using Barrage.Platform;

namespace Barrage.Flow;

public partial class TimedActivator
{
    /// <summary>One scheduled action; every value is authored.</summary>
    [Serializable]
    public class Entry
    {
        public SceneObject? target;

        /// <summary>The method a <see cref="Action.Call"/> entry calls; the other actions ignore it.</summary>
        public string functionName = "";

        public Action action;

        /// <summary>Seconds of game time after the activator's first frame.</summary>
        public float delay;
    }
}
