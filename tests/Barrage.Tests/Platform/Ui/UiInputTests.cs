/*
 * Checks who owns a touch, the UI or the game, and what a button does with the touches it gets.
 * Each test builds a stage, moves scripted fingers and runs frames, then compares two records: the
 * clicks logged by listeners and GameTouches, the touches a behaviour in the scene saw. An empty
 * GameTouches means the UI kept the whole press. Finger changes are only seen when a frame runs,
 * so steps that must be noticed separately each get their own frame.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Ui;

/// <summary>Presses on the UI belong to it, from the press to the release; everything else is the game's.</summary>
public sealed class UiInputTests
{
    /// <summary>
    /// ButtonStage's button covers x 0 to 200 and y 50 to 150, so this is its centre, while the
    /// point below lies outside it on both axes.
    /// </summary>
    private static readonly Vec2 OnButton = new(100, 100);
    private static readonly Vec2 OffEverything = new(400, 800);

    /// <summary>A button at the bottom left, 200 x 100 pixels, counting its clicks.</summary>
    private static UiStage ButtonStage(List<string> heard, Action<UiButton>? author = null) => new(canvas =>
    {
        var o = UiStage.Element(canvas, "Button", 0, 50, 200, 100);
        // Gives the button an image to tint, which the tests of its looks read back through
        // DrawnColor.
        o.AddComponent<UiImage>();
        o.AddComponent<UiButton>(b =>
        {
            // Added before the author callback, so an author can switch the button off and the
            // listener still proves that no click gets through.
            b.OnClick.Add(() => heard.Add("click"));
            author?.Invoke(b);
        });
    });

    [Fact]
    public void Tap_OnAButton_ClicksItOnce_AndTheGameSeesNoTouchFromPressToRelease()
    {
        var heard = new List<string>();
        using var stage = ButtonStage(heard);
        var button = stage.Find<UiButton>("Button");
        // Subscribed once the stage is built. The shared event fires before the button's own
        // OnClick, which is why "any Button" comes first in the expected order.
        stage.Engine.Run(() => UiSelectable.AnyClicked.Add(b => heard.Add("any " + b.SceneObject.Name)));

        stage.Host.Touches.Down(0, OnButton);
        stage.Run(1);
        Assert.True(button.IsPressed);
        Assert.Equal(UiLook.Pressed, button.Look);
        // Held, dragged off the button and back: still the UI's, and no click yet.
        stage.Host.Touches.MoveTo(0, OffEverything);
        stage.Run(1);
        // Off the button the look returns to normal although the finger is still down; the press
        // itself is not given up, since coming back and releasing still clicks.
        Assert.Equal(UiLook.Normal, button.Look);
        stage.Host.Touches.MoveTo(0, OnButton + new Vec2(5, 5));
        stage.Run(1);
        Assert.Empty(heard);
        stage.Host.Touches.Up(0);
        stage.Run(1);

        Assert.Equal(new[] { "any Button", "click" }, heard);
        Assert.Empty(stage.GameTouches);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Press_ReleasedOffTheButton_DoesNotClick_AndStaysTheUis()
    {
        var heard = new List<string>();
        using var stage = ButtonStage(heard);

        // Owned by where it began: the finger goes down on the button, so even its release over
        // empty screen is hidden from the game.
        UiGestures.Drag(stage.Host, OnButton, OffEverything);

        Assert.Empty(heard);
        Assert.Empty(stage.GameTouches);
    }

    [Fact]
    public void TouchThatBeganOnTheGame_StaysTheGames_WhenItIsReleasedOverAButton()
    {
        var heard = new List<string>();
        using var stage = ButtonStage(heard);

        UiGestures.Drag(stage.Host, OffEverything, OnButton);

        Assert.Empty(heard);
        // Both ends are checked because the release happens over the button, where a router that
        // looked only at the current position would take it.
        Assert.Equal(TouchPhase.Began, stage.GameTouches[0].Phase);
        Assert.Equal(TouchPhase.Ended, stage.GameTouches[^1].Phase);
    }

    [Fact]
    public void DisabledButton_TakesThePress_ButDoesNotClick_AndShowsItsDisabledLook()
    {
        var heard = new List<string>();
        using var stage = ButtonStage(heard, b => b.Interactable = false);
        var button = stage.Find<UiButton>("Button");

        stage.Tap(button);
        // Calls the click directly as well, since a disabled button must refuse it from code and
        // not only from a finger.
        button.Click();

        Assert.Empty(heard);
        Assert.Empty(stage.GameTouches);
        Assert.Equal(UiLook.Disabled, button.Look);
        Assert.Equal(UiLooks.Default.Disabled.a, button.GetComponent<UiImage>()!.DrawnColor.a);
    }

    /// <summary>
    /// The flag says whether the UI keeps the press. Images and panels do so only when told to
    /// block, and a button only while it is active and enabled. Switched off here means Enabled,
    /// not Interactable: a button that is merely not interactable still takes the press.
    /// </summary>
    public static TheoryData<string, bool> PressTargets => new()
    {
        { "a blocking panel", true },
        { "a panel that does not block", false },
        { "a blocking image", true },
        { "a plain image", false },
        { "a hidden button", false },
        { "a button switched off", false },
    };

    [Theory]
    [MemberData(nameof(PressTargets))]
    public void Press_BelongsToTheUi_OnlyOnWhatTakesPresses(string target, bool takenByUi)
    {
        using var stage = new UiStage(canvas =>
        {
            // Fills the 540 x 960 screen, so the tap at its centre is on the target in every case
            // and only the target's kind decides the result.
            var o = UiStage.Element(canvas, "Target", 0, 0, 540, 960);
            switch (target)
            {
                case "a blocking panel":
                    o.AddComponent<UiPanel>(p => p.BlocksPointer = true);
                    break;
                case "a panel that does not block":
                    o.AddComponent<UiPanel>();
                    o.AddComponent<UiImage>();
                    break;
                case "a blocking image":
                    o.AddComponent<UiImage>(i => i.BlocksPointer = true);
                    break;
                case "a plain image":
                    o.AddComponent<UiImage>();
                    break;
                case "a hidden button":
                    o.AddComponent<UiButton>();
                    o.SetActive(false);
                    break;
                case "a button switched off":
                    o.AddComponent<UiButton>(b => b.Enabled = false);
                    break;
            }
        });

        stage.Tap(new Vec2(270, 480));

        Assert.Equal(takenByUi, stage.GameTouches.Count == 0);
        // Asks the hit test directly too, so that routing and hit testing are held to the same
        // answer.
        Assert.Equal(takenByUi, stage.Engine.Ui.HitTest(new Vec2(270, 480)).Blocked);
    }

    [Fact]
    public void Press_GoesToWhatIsDrawnOnTop_AcrossCanvasesAndWithinOne()
    {
        var clicked = new List<string>();
        using var stage = new UiStage(canvas =>
        {
            // Both buttons cover the same square from 0 to 200, so either tap below lies on both
            // and only the drawing order can choose between them.
            void Button(Transform parent, string name) =>
                UiStage.Element(parent, name, 0, 0, 200, 200).AddComponent<UiButton>(b => b.OnClick.Add(() => clicked.Add(name)));
            // On the stage's canvas (order 0): a button, then a later sibling over it.
            Button(canvas, "Under");
            Button(canvas, "Over");
            // A canvas of a higher order, made first: it is still on top, where it covers.
            var top = new SceneObject("Top");
            top.AddComponent<Canvas>(c =>
            {
                c.ReferenceWidth = 540;
                c.ReferenceHeight = 960;
                c.SortOrder = 5;
            });
            // Covers 100 to 400 on both axes, so it overlaps only the upper right quarter of the
            // buttons.
            UiStage.Element(top.Transform, "Modal", 100, 100, 300, 300).AddComponent<UiPanel>(p => p.BlocksPointer = true);
        });

        // (50, 50) is outside the modal and reaches "Over", the later sibling. (150, 150) is
        // inside it, so the panel swallows the press and neither button clicks.
        stage.Tap(new Vec2(50, 50));
        stage.Tap(new Vec2(150, 150));

        Assert.Equal(new[] { "Over" }, clicked);
        Assert.Empty(stage.GameTouches);
    }

    [Fact]
    public void ButtonHiddenWhileHeld_DoesNotClick_AndItsReleaseIsStillNoTouch()
    {
        var heard = new List<string>();
        using var stage = ButtonStage(heard);
        var button = stage.Find<UiButton>("Button");

        stage.Host.Touches.Down(0, OnButton);
        stage.Run(1);
        button.SceneObject.SetActive(false);
        // This frame lets the UI notice that the held button is gone. The button is shown again
        // before the release, so the finger comes up over a live button and still must not click
        // it.
        stage.Run(1);
        button.SceneObject.SetActive(true);
        stage.Host.Touches.Up(0);
        stage.Run(1);

        Assert.Empty(heard);
        Assert.Empty(stage.GameTouches);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void TwoFingers_AreRoutedEachOnItsOwn()
    {
        var heard = new List<string>();
        using var stage = ButtonStage(heard);

        stage.Host.Touches.Down(0, OnButton);
        // Goes down in the same frame as the first finger, so ownership has to be kept for each
        // finger: 0 clicks the button and 1 reaches the game with its own began and ended phases.
        stage.Host.Touches.Down(1, OffEverything);
        stage.Run(1);
        stage.Host.Touches.Up(0);
        stage.Host.Touches.Up(1);
        stage.Run(1);

        Assert.Equal(new[] { "click" }, heard);
        Assert.All(stage.GameTouches, t => Assert.Equal(1, t.FingerId));
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, stage.GameTouches.Select(t => t.Phase));
    }

    [Fact]
    public void Hover_ShowsTheLighterLook_OnlyOnTheButtonUnderTheMouse()
    {
        var heard = new List<string>();
        using var stage = ButtonStage(heard);
        var button = stage.Find<UiButton>("Button");
        var image = button.GetComponent<UiImage>()!;
        // A mid grey makes the tint measurable: the drawn colour is this one multiplied by the
        // look's, and it must return to exactly 0.5 when the mouse leaves.
        image.Color = new Rgba(0.5f, 0.5f, 0.5f);

        // Only sets the mouse position; the look is read after a frame has run.
        stage.Engine.Ui.HoverAt(OnButton);
        stage.Run(1);
        Assert.Equal((true, UiLook.Hovered), (button.IsHovered, button.Look));
        Assert.Equal(0.5f * UiLooks.Default.Hovered.r, image.DrawnColor.r, 4);

        stage.Engine.Ui.HoverAt(OffEverything);
        stage.Run(1);
        Assert.Equal((false, UiLook.Normal), (button.IsHovered, button.Look));
        Assert.Equal(0.5f, image.DrawnColor.r, 4);
    }
}
