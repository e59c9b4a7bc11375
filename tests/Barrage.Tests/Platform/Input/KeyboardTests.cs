/*
 * Drives scripted keys and window focus through a SceneHarness and checks what a behaviour sees
 * frame by frame. Stage puts a KeyWatcher into the scene, which adds one string to Frames per
 * frame. What a test does to the keys or the focus between two h.Run calls shows in the first
 * frame of the later one.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Input;

public sealed class KeyboardTests
{
    /// <summary>What the game's behaviours read of a key each frame.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        public List<string> Frames { get; } = new();

        /// <summary>
        /// A frame in which nothing happened adds an empty string, so positions in the list match
        /// frame numbers.
        /// </summary>
        protected internal override void OnFrame() => Frames.Add(
            $"{(Keyboard.WasPressed(Key.Escape) ? "pressed " : "")}{(Keyboard.IsHeld(Key.Escape) ? "held " : "")}{(Keyboard.WasReleased(Key.Escape) ? "released " : "")}{Keyboard.Typed.ToString()}".Trim());
    }

    /// <summary>
    /// The caller owns the harness and has to dispose it.
    /// </summary>
    private static (SceneHarness, KeyWatcher) Stage()
    {
        var h = new SceneHarness(_ => new SceneObject("Watcher").AddComponent<KeyWatcher>());
        return (h, h.Scene.Roots[0].GetComponent<KeyWatcher>()!);
    }

    [Fact]
    public void ScriptedKeys_ReachTheGame_AsPressedHeldAndReleased_FrameByFrame()
    {
        var (h, watcher) = Stage();
        using var _ = h;
        using var run = h.Engine.Scope();

        h.Host.Keys.Press(Key.Escape);
        h.Run(2);
        h.Host.Keys.Release(Key.Escape);
        h.Host.Keys.Type("ok");
        h.Run(1);
        // A tap takes two frames, "pressed held" and then "released"; the third frame of this run
        // is the empty last entry.
        h.Host.Keys.Tap(Key.Escape);
        h.Run(3);

        Assert.Equal(new[] { "pressed held", "held", "released ok", "pressed held", "released", "" }, watcher.Frames);
    }

    [Fact]
    public void LosingTheWindowFocus_IsAnnouncedInTheNextFrame_AndLetsGoOfHeldKeys()
    {
        var (h, watcher) = Stage();
        using var _ = h;
        using var run = h.Engine.Scope();
        var heard = new List<bool>();
        h.Engine.Window.FocusChanged.Add(heard.Add);
        h.Host.Keys.Press(Key.Escape);
        h.Run(1);

        // The report only takes effect with the next frame, so HasFocus is still true on the line
        // below.
        h.Engine.Window.ReportFocus(false);
        Assert.True(Window.HasFocus);
        h.Run(1);
        // Repeating the same state announces nothing: heard ends with two entries for three
        // reports.
        h.Engine.Window.ReportFocus(false);
        h.Run(1);
        h.Engine.Window.ReportFocus(true);
        h.Run(1);

        Assert.Equal(new[] { false, true }, heard);
        // "released" appears although the script never let the key go; the lost focus did it.
        // Regaining focus does not press the key again.
        Assert.Equal(new[] { "pressed held", "released", "", "" }, watcher.Frames);
        Assert.True(Window.HasFocus);
    }

    [Fact]
    public void RequestQuit_EndsTheHeadlessRun_AfterTheFrameThatAskedForIt()
    {
        using var h = new SceneHarness(_ => { });
        h.Run(3);

        h.Engine.Run(Window.RequestQuit);
        // The request stands before this run starts, so none of its ten frames is played and the
        // count stays at 3.
        h.Run(10);

        Assert.True(h.Engine.Window.QuitRequested);
        Assert.Equal(3, h.Clock.FrameCount);
    }
}
