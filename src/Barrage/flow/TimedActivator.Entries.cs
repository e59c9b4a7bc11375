namespace Barrage.Flow;

public partial class TimedActivator
{
    /// <summary>The activator's list of entries, kept as one block.</summary>
    [Serializable]
    public class Entries
    {
        public List<Entry> entries = new();
    }
}
