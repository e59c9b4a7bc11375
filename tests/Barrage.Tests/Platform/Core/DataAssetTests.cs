/*
 * Checks that an engine keeps one asset per name and hands the same instance to later requests,
 * through Assets.Get and through Resources.Load. Counter records how often it was enabled and
 * holds a value the tests change, so an asset that was rebuilt or enabled again shows up as a
 * wrong number. Holder ties the asset to a scene object, which lets the first test compare the
 * instance before and after scene loads.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class DataAssetTests
{
    private sealed class Counter : DataAsset
    {
        public int Enables;
        public int Value;

        protected internal override void OnEnable()
        {
            Enables++;
            // Clears the value, so the 7 written by the authoring callback survives only if
            // enabling comes first, and a second enabling would wipe the 42 set later.
            Value = 0;
        }
    }

    private sealed class Holder : Behaviour
    {
        public Counter? Counter;
    }

    [Fact]
    public void Get_EnablesAndAuthorsAssetOnce_AndSharesItAcrossSceneLoads()
    {
        using var h = new SceneHarness();
        int authored = 0;
        Counter Load() => h.Engine.Assets.Get<Counter>("Score", c =>
        {
            authored++;
            c.Value = 7;
        });
        h.Register("A", 0, _ => new SceneObject("Holder").AddComponent<Holder>(x => x.Counter = Load()));
        h.Register("B", 1, _ => new SceneObject("Holder").AddComponent<Holder>(x => x.Counter = h.Engine.Assets.Get<Counter>("Score")));
        h.LoadNow("A");
        var counter = h.Scene.Find<Holder>()!.Counter!;
        Assert.Equal(7, counter.Value);
        counter.Value = 42;

        // Going back to A runs Load again with its callback. The stored asset must come back
        // without that callback running, or Value would be 7 again and authored 2.
        h.Engine.Scenes.Load("B");
        h.Run(1);
        h.Engine.Scenes.Load("A");
        h.Run(1);

        Assert.Same(counter, h.Scene.Find<Holder>()!.Counter);
        Assert.Equal((1, 1), (counter.Enables, authored));
        Assert.Equal(42, counter.Value);
        Assert.Equal("Score", counter.Name);
    }

    [Fact]
    public void Get_GivesFreshEnabledAsset_ToEachEngine()
    {
        Counter first;
        using (var h = new SceneHarness())
        {
            first = h.Engine.Assets.Get<Counter>("Score");
            first.Value = 5;
        }
        using (var h = new SceneHarness())
        {
            var second = h.Engine.Assets.Get<Counter>("Score");
            Assert.NotSame(first, second);
            Assert.Equal(1, second.Enables);
            Assert.Equal(0, second.Value);
        }
    }

    [Fact]
    public void ResourcesLoad_FindsRegisteredAssetByName_AndWarnsWhenUnknown()
    {
        using var h = new SceneHarness();
        int made = 0;
        h.Engine.Assets.RegisterResource("Tuning", () =>
        {
            made++;
            return new Counter();
        });

        // The static name the game finds its resources by: in the run.
        using var run = h.Engine.Scope();
        var a = Resources.Load<Counter>("Tuning");
        var b = Resources.Load<Counter>("Tuning");
        // Misspelt on purpose: an unregistered name gives null and a warning that quotes it.
        var missing = Resources.Load<Counter>("Tunning");

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1, made);
        Assert.Equal(1, a.Enables);
        Assert.Equal("Tuning", a.Name);
        Assert.Null(missing);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Tunning"));
    }
}
