/*
 * Checks when a component gets its one-off call-ins as its scene is built, as objects are switched
 * on and off, and as they are destroyed. Recorders write an entry to a shared Journal when a
 * call-in arrives, and the tests compare those entries with the expected ones. A SceneHarness runs
 * the authoring delegate and then the creation pass in its constructor, and Run(n) advances n
 * frames. Entries pile up until Take or Clear empties the journal, so a test empties it before the
 * step it wants to examine.
 */
using System.Collections;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class LifecycleTests
{
    /// <summary>Counts its frames in a timed sequence, so a test can see when the sequence stops.</summary>
    private sealed class Ticker : LifecycleRecorder
    {
        public int Count;
        public Sequence? Running;

        protected internal override void OnFirstFrame()
        {
            base.OnFirstFrame();
            // Started from the first-frame call-in, which a component gets once, so switching the
            // object off and on again does not start a second sequence.
            Running = StartSequence(CountFrames());
        }

        private IEnumerator CountFrames()
        {
            while (true)
            {
                Count++;
                yield return null;
            }
        }
    }

    /// <summary>Copies a template in its creation call-in, as a spawner that fills itself would.</summary>
    private sealed class Spawner : LifecycleRecorder
    {
        public SceneObject? Template;
        public LifecycleRecorder? Spawned;

        /// <summary>
        /// The base call is left out, so the journal shows begins and ends in place of a plain
        /// .create. Entries of the copy between the two would mean its call-ins ran nested in this
        /// one.
        /// </summary>
        protected internal override void OnCreate()
        {
            Journal!.Add(Label + ".create begins", this);
            Spawned = Instantiate(Template!).GetComponent<LifecycleRecorder>();
            Journal.Add(Label + ".create ends", this);
        }
    }

    /// <summary>Hides its own object when created, as a popup that starts closed does.</summary>
    private sealed class HidesItself : LifecycleRecorder
    {
        public int Frames;

        protected internal override void OnCreate()
        {
            base.OnCreate();
            // The base call comes first so that .create is on record before the object goes
            // inactive.
            SceneObject.SetActive(false);
        }

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>
    /// The values are set in the callback given to AddComponent, not afterwards, because at run
    /// time creation and enable run before AddComponent returns. With Journal still null the
    /// recorder would drop those entries silently.
    /// </summary>
    private static LifecycleRecorder Record(SceneObject o, Journal journal, string label) =>
        o.AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, label));

    [Fact]
    public void SceneBuilding_RunsCreationThenEnable_InCreationOrderAfterAuthoredValues()
    {
        var journal = new Journal();
        using var h = new SceneHarness(_ =>
        {
            var a = new SceneObject("A");
            var b = new SceneObject("B", a.Transform);
            // Added with no journal and no label: had creation run inside AddComponent, its entry
            // would be lost and the expected list would lack first.create.
            var first = a.AddComponent<LifecycleRecorder>();
            Record(b, journal, "second");
            var third = new SceneObject("C").AddComponent<LifecycleRecorder>();
            // Sits on A, the first object, yet its entries are expected last: the pass goes by the
            // order components were added, not object by object.
            var fourth = a.AddComponent<LifecycleRecorder>();
            // Authored after the components were added: creation must see these values.
            (first.Journal, first.Label) = (journal, "first");
            (third.Journal, third.Label) = (journal, "third");
            (fourth.Journal, fourth.Label) = (journal, "fourth");
            journal.Add("built");
        });

        Assert.Equal(
            new[]
            {
                "built",
                "first.create", "first.enable", "second.create", "second.enable",
                "third.create", "third.enable", "fourth.create", "fourth.enable",
            },
            journal.Take());

        h.Run(1);
        Assert.Equal(new[] { "first.first-frame", "second.first-frame", "third.first-frame", "fourth.first-frame" }, journal.Take());
        h.Run(5);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void AddComponent_RunsCreationAndEnableAtOnce_AtRunTime()
    {
        var journal = new Journal();
        using var h = new SceneHarness(_ => new SceneObject("Holder"));
        h.Run(2);

        var late = Record(h.Scene.Roots[0], journal, "late");

        Assert.Equal(new[] { "late.create", "late.enable" }, journal.Take());
        Assert.True(late.IsCreated);
        Assert.True(late.IsLive);
        h.Run(1);
        Assert.Equal(new[] { "late.first-frame" }, journal.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InactiveObject_GetsNoCallIns_UntilActivated(bool addedAtRunTime)
    {
        var journal = new Journal();
        SceneObject? parent = null;
        SceneObject? child = null;
        using var h = new SceneHarness(_ =>
        {
            parent = new SceneObject("Parent");
            // Child is not switched off itself but is inactive through its parent, so switching
            // the parent on must reach down to it.
            parent.SetActive(false);
            child = new SceneObject("Child", parent.Transform);
            if (!addedAtRunTime)
            {
                Record(child, journal, "child");
            }
        });
        if (addedAtRunTime)
        {
            h.Run(1);
            Record(child!, journal, "child");
        }
        h.Run(3);
        Assert.Empty(journal.Entries);

        parent!.SetActive(true);
        Assert.Equal(new[] { "child.create", "child.enable" }, journal.Take());
        h.Run(1);
        Assert.Equal(new[] { "child.first-frame" }, journal.Take());
    }

    [Fact]
    public void SetActive_False_RunsDisableAndStopsSequencesOfTree()
    {
        var journal = new Journal();
        Ticker? ticker = null;
        SceneObject? parent = null;
        using var h = new SceneHarness(_ =>
        {
            parent = new SceneObject("Parent");
            ticker = new SceneObject("Child", parent.Transform).AddComponent<Ticker>(t => (t.Journal, t.Label) = (journal, "ticker"));
        });
        h.Run(3);
        int counted = ticker!.Count;
        // A lower bound: three frames must give at least three counts, and the test leaves open
        // whether starting the sequence adds one more.
        Assert.True(counted >= 3);
        journal.Clear();

        parent!.SetActive(false);

        Assert.Equal(new[] { "ticker.disable" }, journal.Take());
        Assert.True(ticker.Running!.IsDone);
        h.Run(5);
        Assert.Equal(counted, ticker.Count);

        // Switching back on enables it again; the stopped sequence stays stopped.
        parent.SetActive(true);
        // The component already had its first frame, so Ticker does not call StartSequence again
        // and just the enable entry is expected.
        h.Run(5);
        Assert.Equal(new[] { "ticker.enable" }, journal.Take());
        Assert.Equal(counted, ticker.Count);
    }

    public enum Destruction
    {
        Immediate,
        EndOfFrame,
        AfterDelay,
    }

    /// <summary>
    /// The number is how many frames pass until the call-ins are due. Immediate needs none, and the
    /// end of the frame comes with the next one run. The delay of 0.5 seconds takes 30 frames,
    /// which is 1/60 second a frame: 0.5 × 60 = 30.
    /// </summary>
    [Theory]
    [InlineData(Destruction.Immediate, 0)]
    [InlineData(Destruction.EndOfFrame, 1)]
    [InlineData(Destruction.AfterDelay, 30)]
    public void Destroy_RunsDisableThenDestruction_ForWholeTreeWhenDue(Destruction how, int framesUntilDone)
    {
        var journal = new Journal();
        SceneObject? root = null;
        using var h = new SceneHarness(_ =>
        {
            root = new SceneObject("Root");
            Record(root, journal, "root");
            Record(new SceneObject("Child", root.Transform), journal, "child");
        });
        h.Run(1);
        journal.Clear();
        var child = root!.Transform.GetChild(0).SceneObject;

        switch (how)
        {
            case Destruction.Immediate:
                EngineObject.DestroyImmediate(root);
                break;
            case Destruction.EndOfFrame:
                EngineObject.Destroy(root);
                break;
            case Destruction.AfterDelay:
                EngineObject.Destroy(root, 0.5f);
                break;
        }
        // Checks the frame before as well as the frame itself. For the delay, 29 frames must
        // change nothing and the 30th must finish it. For the end of the frame, Run(0) advances
        // nothing, so the checks see the state straight after Destroy.
        if (framesUntilDone > 0)
        {
            h.Run(framesUntilDone - 1);
            Assert.Empty(journal.Entries);
            Assert.True(root.IsAlive());
            h.Run(1);
        }

        var entries = journal.Entries;
        // Two recorders with two entries each make four, which rules out repeats. The order
        // between root and child is left open.
        Assert.Equal(4, entries.Count);
        foreach (var label in new[] { "root", "child" })
        {
            int disabled = entries.IndexOf(label + ".disable");
            int destroyed = entries.IndexOf(label + ".destroyed");
            // IndexOf gives -1 for a missing entry, so the first condition catches a missing
            // disable, and a missing destroyed fails the second.
            Assert.True(disabled >= 0 && destroyed > disabled, $"{label}: {string.Join(", ", entries)}");
        }
        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.DoesNotContain(root, h.Scene.Roots);
    }

    [Fact]
    public void DestroyComponent_RunsItsCallIns_AndLeavesObjectAlive()
    {
        var journal = new Journal();
        using var h = new SceneHarness(_ =>
        {
            var o = new SceneObject("Holder");
            Record(o, journal, "kept");
            Record(o, journal, "gone");
        });
        var holder = h.Scene.Roots[0];
        // Index 1 is the recorder labelled gone, as the components are listed in the order they
        // were added.
        var gone = holder.GetComponents<LifecycleRecorder>()[1];
        h.Run(1);
        journal.Clear();

        EngineObject.DestroyImmediate(gone);

        Assert.Equal(new[] { "gone.disable", "gone.destroyed" }, journal.Take());
        Assert.True(holder.IsAlive());
        Assert.Equal("kept", Assert.Single(holder.GetComponents<LifecycleRecorder>()).Label);
    }

    [Fact]
    public void SceneBuilding_FinishesCreationBeforeEnable_WhenCreationCopiesTemplate()
    {
        var journal = new Journal();
        var template = SceneObject.CreateTemplate("Spawned");
        // Adding to a template runs no creation, so nothing is written here. The copy gets the
        // same Journal reference and label.
        template.AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, "copy"));
        Spawner? spawner = null;
        using var h = new SceneHarness(_ =>
        {
            spawner = new SceneObject("Spawner").AddComponent<Spawner>(s => (s.Journal, s.Label, s.Template) = (journal, "spawner", template));
            Record(new SceneObject("Other"), journal, "other");
        });

        // The copy was made after everything the scene authored, so its call-ins come last, once each.
        Assert.Equal(
            new[]
            {
                "spawner.create begins", "spawner.create ends", "spawner.enable",
                "other.create", "other.enable", "copy.create", "copy.enable",
            },
            journal.Take());
        Assert.True(spawner!.Spawned!.IsLive);
        Assert.False(template.GetComponent<LifecycleRecorder>()!.IsCreated);
    }

    [Fact]
    public void AddComponent_GivesNoEnableOrFrames_WhenCreationDeactivatesItsObject()
    {
        var journal = new Journal();
        using var h = new SceneHarness(_ => new SceneObject("Holder"));
        var holder = h.Scene.Roots[0];

        // Creation runs inside this call and switches the holder off, so whether to enable has to
        // be decided after creation, from the state the object is then in.
        var popup = holder.AddComponent<HidesItself>(p => (p.Journal, p.Label) = (journal, "popup"));
        h.Run(3);

        Assert.Equal(new[] { "popup.create" }, journal.Take());
        Assert.False(popup.IsLive);
        Assert.Equal(0, popup.Frames);

        holder.SetActive(true);
        h.Run(1);
        // Creation is not repeated when the object comes back: the enable it missed comes first,
        // then the first frame.
        Assert.Equal(new[] { "popup.enable", "popup.first-frame" }, journal.Take());
        Assert.Equal(1, popup.Frames);
    }

    /// <summary>Switches an object on from its creation call-in, as the level manager switches on its level.</summary>
    private sealed class Switcher : Behaviour
    {
        public Journal? Journal;
        public SceneObject? Target;

        protected internal override void OnCreate()
        {
            Journal!.Add("switch begins");
            Target!.SetActive(true);
            Journal.Add("switch ends");
        }
    }

    /// <summary>
    /// Pairs the moment of switching on with the whole expected journal. The builder adds p1 to the
    /// shell, c to a child, then p2 to the shell. While authoring, the call-ins wait and come in
    /// the order of adding: p1, c, p2. In the other cases they come before SetActive returns and go
    /// object by object: p1, p2, c.
    /// </summary>
    public static TheoryData<string, string[]> SwitchedOnLater => new()
    {
        // Switched on while authored objects are still being authored, it waits for the creation pass like them.
        { "while authoring", new[] { "switch begins", "build", "switch ends", "built", "p1.create", "p1.enable", "c.create", "c.enable", "p2.create", "p2.enable" } },
        { "in the creation pass", new[] { "built", "switch begins", "build", "p1.create", "p1.enable", "p2.create", "p2.enable", "c.create", "c.enable", "switch ends", "later.create", "later.enable" } },
        { "at run time", new[] { "switch begins", "build", "p1.create", "p1.enable", "p2.create", "p2.enable", "c.create", "c.enable", "switch ends" } },
        { "through its parent", new[] { "switch begins", "build", "p1.create", "p1.enable", "p2.create", "p2.enable", "c.create", "c.enable", "switch ends" } },
    };

    [Theory]
    [MemberData(nameof(SwitchedOnLater))]
    public void BuildWhenSwitchedOn_BuildsOnceWhenFirstActive_ThenGivesTheTreeItsCallIns(string when, string[] expected)
    {
        var journal = new Journal();
        SceneObject? holder = null, shell = null;
        using var h = new SceneHarness(_ =>
        {
            holder = new SceneObject("Holder");
            shell = new SceneObject("Shell", holder.Transform);
            shell.SetActive(false);
            // The builder does not run here, as the shell is off. It runs inside the SetActive
            // call that first makes the shell active in its tree.
            shell.BuildWhenSwitchedOn(o =>
            {
                journal.Add("build");
                Record(o, journal, "p1");
                Record(new SceneObject("Child", o.Transform), journal, "c");
                // Added after the child: tree order and the order of adding differ.
                Record(o, journal, "p2");
            });
            switch (when)
            {
                case "while authoring":
                    journal.Add("switch begins");
                    shell.SetActive(true);
                    journal.Add("switch ends");
                    break;
                case "in the creation pass":
                    // Manager's creation switches the shell on in the middle of the pass. Later is
                    // authored after it, so its entries show that the pass goes on once the nested
                    // tree is done.
                    new SceneObject("Manager").AddComponent<Switcher>(m => (m.Journal, m.Target) = (journal, shell));
                    Record(new SceneObject("Later"), journal, "later");
                    break;
                case "through its parent":
                    // With the holder off, switching on the shell does not make it active, so the
                    // build waits until the holder is switched on.
                    holder.SetActive(false);
                    shell.SetActive(true);
                    break;
            }
            journal.Add("built");
        });
        if (when is "at run time" or "through its parent")
        {
            Assert.Equal(new[] { "built" }, journal.Take());
            h.Run(2);
            Assert.True(shell!.WaitsForBuild);
            Assert.Empty(journal.Entries);
            journal.Add("switch begins");
            (when == "at run time" ? shell : holder!).SetActive(true);
            journal.Add("switch ends");
        }

        Assert.Equal(expected, journal.Take());
        Assert.False(shell!.WaitsForBuild);
        // A second round of switching may bring no build and no create entries, since the builder
        // has had its one run.
        shell.SetActive(false);
        shell.SetActive(true);
        Assert.Equal(new[] { "p1.disable", "p2.disable", "c.disable", "p1.enable", "p2.enable", "c.enable" }, journal.Take());
        Assert.Empty(h.Errors);
    }
}
