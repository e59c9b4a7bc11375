using System.Collections;
using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>
/// Schedules simple actions on scene objects, each a set time after the activator's first frame: show, hide or
/// destroy an object, reload the level, or call a method on an object by name. A designer authors the entries;
/// they run once per life of the component.
/// </summary>
public partial class TimedActivator : Behaviour
{
    public Entries entries = new();

    /// <summary>Appends an entry. Entries run on the first frame only, so one added later never runs.</summary>
    public void AddEntry(Entry entry) => entries.entries.Add(entry);

    /// <summary>
    /// First frame: every entry starts at once, each on its own, so every delay counts from now rather than
    /// from the entry before it. A destruction is handed to the engine and happens even if this activator is
    /// gone by then; the other actions wait in sequences of this behaviour and stop with its object.
    /// </summary>
    protected override void OnFirstFrame()
    {
        foreach (var entry in entries.entries)
        {
            if (entry.action == Action.Destroy)
            {
                if (entry.target == null)
                {
                    Log.Error($"TimedActivator on {Name}: a Destroy entry has no target");
                    continue;
                }
                Destroy(entry.target, entry.delay);
            }
            else
            {
                StartSequence(Run(entry));
            }
        }
    }

    private IEnumerator Run(Entry entry)
    {
        yield return Wait.Seconds(entry.delay);
        if (entry.action != Action.ReloadLevel && entry.target == null)
        {
            Log.Error($"TimedActivator on {Name}: a {entry.action} entry has no target");
            yield break;
        }
        switch (entry.action)
        {
            case Action.Activate:
                entry.target!.SetActive(true);
                break;
            case Action.Deactivate:
                entry.target!.SetActive(false);
                break;
            case Action.ReloadLevel:
                Scenes.Load(Scenes.Loaded[0].Name);
                break;
            case Action.Call:
                entry.target!.SendMessage(entry.functionName);
                break;
        }
    }
}
