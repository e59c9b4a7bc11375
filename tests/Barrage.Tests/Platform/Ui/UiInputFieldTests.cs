/*
 * Drives text inputs on a headless stage the way a player would, with taps, typed characters and
 * keys, then checks the text, the caret, the reports and which keys the game still sees. Each test
 * builds a Form, taps the "Level" input to give it the keyboard, and sends input through the
 * stage. Reports from both inputs and the button land in one shared list, so their order across
 * elements can be checked as well. Type and Press run frames themselves, while keys sent straight
 * to Stage.Keys take effect only once a frame is run.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Ui;

public sealed class UiInputFieldTests
{
    /// <summary>Two inputs, a button and nothing at the top of the screen; every report is logged as "name: what".</summary>
    private sealed class Form : IDisposable
    {
        /// <summary>
        /// The optional author callback configures only "Level"; "Name" keeps its defaults, so it
        /// can serve as a second input with no limits set by the test.
        /// </summary>
        public Form(Action<UiInputField>? author = null)
        {
            Stage = new UiStage(canvas =>
            {
                Input(canvas, "Level", 0, author);
                Input(canvas, "Name", 200, null);
                // The button spans x 0 to 200 and y 400 to 500, clear of the inputs at y 0 to 100
                // and 200 to 300, so a tap on one element never lands on another.
                UiStage.Element(canvas, "Ok", 0, 400, 200, 100).AddComponent<UiButton>(b => b.OnClick.Add(() => Heard.Add("Ok: click")));
            });
        }

        public UiStage Stage { get; }

        /// <summary>
        /// The initializer runs before the constructor body, so the list already exists when the
        /// callbacks given to the stage capture it.
        /// </summary>
        public List<string> Heard { get; } = new();

        public UiInputField Level => Stage.Find<UiInputField>("Level");

        public UiInputField Name => Stage.Find<UiInputField>("Name");

        private void Input(Transform canvas, string name, float y, Action<UiInputField>? author)
        {
            var o = UiStage.Element(canvas, name, 0, y, 300, 100);
            var text = UiStage.Element(o.Transform, name + " Text", 0, 0, 300, 100).AddComponent<UiText>();
            var hint = UiStage.Element(o.Transform, name + " Hint", 0, 0, 300, 100).AddComponent<UiText>(t => t.Text = "Type here");
            // The text and hint objects are made before this component because its setup callback
            // assigns both of them.
            o.AddComponent<UiInputField>(f =>
            {
                f.TextComponent = text;
                f.Placeholder = hint;
                // Runs before the listeners are added, so nothing the author sets here can appear
                // in Heard.
                author?.Invoke(f);
                f.OnValueChanged.Add(v => Heard.Add($"{name}: changed '{v}'"));
                f.OnEndEdit.Add(v => Heard.Add($"{name}: ended '{v}'"));
            });
        }

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void Typing_IntoADigitsOnlyInputWithALimit_KeepsTheFirstDigitsThatFit_ReportingEachChange()
    {
        using var form = new Form(f => (f.ContentType, f.CharacterLimit) = (InputContentType.Digits, 3));
        form.Stage.Tap(form.Level);

        // Traced with a limit of 3: '1' is kept, 'a' and '-' are dropped, '2' is kept, the space
        // is dropped, '3' fills the input and '4' no longer fits. Dropped characters report
        // nothing, which leaves three changes, all from a single frame.
        form.Stage.Type("1a-2 34");

        Assert.Equal("123", form.Level.Text);
        Assert.Equal("123", form.Level.TextComponent!.Text);
        Assert.Equal(new[] { "Level: changed '1'", "Level: changed '12'", "Level: changed '123'" }, form.Heard);
        Assert.Equal(3, form.Level.CaretPosition);
    }

    /// <summary>
    /// Integer keeps a minus only in front, so the second one in "-1-2" is dropped; Digits keeps
    /// none; Standard keeps letters, spaces and the minus but drops the tab.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Integer, "-1-2", "-12")]
    [InlineData(InputContentType.Digits, "-12", "12")]
    [InlineData(InputContentType.Standard, "Ab 1\t-", "Ab 1-")]
    public void Typing_KeepsWhatTheContentTypeAllows(InputContentType type, string typed, string kept)
    {
        using var form = new Form(f => f.ContentType = type);
        form.Stage.Tap(form.Level);

        form.Stage.Type(typed);

        Assert.Equal(kept, form.Level.Text);
    }

    [Fact]
    public void EditingKeys_MoveTheCaretAndRemoveCharacters_WhereItStands()
    {
        using var form = new Form();
        form.Stage.Tap(form.Level);
        form.Stage.Type("abcd");

        // Home, Delete: "bcd"; End, Left, Backspace: "bd"; Right, x: "bdx".
        form.Stage.Press(Key.Home, Key.Delete, Key.End, Key.Left, Key.Backspace, Key.Right);
        form.Stage.Type("x");
        // The text is "bdx" here. The first press removes 'x' and the repeat below removes 'd',
        // leaving "b" with the caret after it. Each needs its own frame to count as a separate
        // keystroke.
        form.Stage.Keys.Press(Key.Backspace);
        form.Stage.Run(1);
        // Held, the keyboard repeats it.
        form.Stage.Keys.Repeat(Key.Backspace);
        form.Stage.Run(1);

        Assert.Equal("b", form.Level.Text);
        Assert.Equal(1, form.Level.CaretPosition);
    }

    [Fact]
    public void Enter_EndsTheEdit_ReportingTheText_AndTheGameSeesNoneOfTheKeys()
    {
        using var form = new Form();
        form.Stage.Tap(form.Level);
        // Only queues the key; the frame that delivers it is the one Type runs, so P and the typed
        // "7" arrive together and both must be kept from the game.
        form.Stage.Keys.Tap(Key.P);
        form.Stage.Type("7");
        Assert.False(form.Stage.Engine.Keyboard.WasPressed(Key.P));
        Assert.True(form.Stage.Engine.Keyboard.Typed.IsEmpty);

        form.Stage.Keys.Tap(Key.Enter);
        form.Stage.Run(1);

        // The Enter that ends the edit is itself kept from the game, although the input has
        // already let go of the keyboard by the time this is read.
        Assert.False(form.Stage.Engine.Keyboard.WasPressed(Key.Enter));
        Assert.Equal(new[] { "Level: changed '7'", "Level: ended '7'" }, form.Heard);
        Assert.False(form.Level.IsEditing);
        Assert.Null(form.Stage.Engine.Ui.Focused);

        // With the edit over, the keyboard is the game's again.
        form.Stage.Keys.Tap(Key.Enter);
        form.Stage.Run(1);
        Assert.True(form.Stage.Engine.Keyboard.WasPressed(Key.Enter));
    }

    [Fact]
    public void FunctionKeys_StayTheGames_DuringAnEdit()
    {
        using var form = new Form();
        form.Stage.Tap(form.Level);

        form.Stage.Keys.Tap(Key.F11);
        form.Stage.Run(1);

        Assert.True(form.Level.IsEditing);
        Assert.True(form.Stage.Engine.Keyboard.WasPressed(Key.F11));
    }

    [Fact]
    public void Escape_CancelsTheEdit_PuttingBackTheTextItBeganWith()
    {
        using var form = new Form();
        // Setting the text from code reports a change too, so the log is cleared to leave only
        // what the edit causes.
        form.Level.Text = "12";
        form.Heard.Clear();
        form.Stage.Tap(form.Level);
        form.Stage.Type("3");

        form.Stage.Press(Key.Escape);

        Assert.Equal("12", form.Level.Text);
        // Putting the text back counts as a change of its own, so the cancel reports '12' as
        // changed first and then as ended.
        Assert.Equal(new[] { "Level: changed '123'", "Level: changed '12'", "Level: ended '12'" }, form.Heard);
        Assert.False(form.Stage.Engine.Keyboard.WasPressed(Key.Escape));
    }

    /// <summary>
    /// Pairs the place pressed with the reports expected up to that press; the test itself adds the
    /// one from the second input's typing.
    /// </summary>
    public static TheoryData<string, string[]> PressesElsewhere => new()
    {
        // The other input takes the keyboard as soon as it is pressed.
        { "Name", new[] { "Level: changed '5'", "Level: ended '5'" } },
        // The button's press ends the edit before its click.
        { "Ok", new[] { "Level: changed '5'", "Level: ended '5'", "Ok: click" } },
        { "nothing", new[] { "Level: changed '5'", "Level: ended '5'" } },
    };

    [Theory]
    [MemberData(nameof(PressesElsewhere))]
    public void PressingElsewhere_EndsTheEdit_AndOnlyOneInputHasTheKeyboard(string where, string[] heard)
    {
        using var form = new Form();
        form.Stage.Tap(form.Level);
        form.Stage.Type("5");

        var target = where switch
        {
            "Name" => UiGestures.CentreOf(form.Name),
            "Ok" => UiGestures.CentreOf(form.Stage.Find<UiButton>("Ok")),
            _ => new Vec2(400, 900),
        };
        form.Stage.Tap(target);
        // Typed after the press to show who holds the keyboard: only "Name" may take the '9', and
        // "Level" must keep its "5" in each case.
        form.Stage.Type("9");

        Assert.Equal(heard.Concat(where == "Name" ? new[] { "Name: changed '9'" } : Array.Empty<string>()), form.Heard);
        Assert.False(form.Level.IsEditing);
        Assert.Equal(where == "Name", form.Name.IsEditing);
        Assert.Equal("5", form.Level.Text);
    }

    [Fact]
    public void HidingTheInput_DuringAnEdit_LetsGoOfTheKeyboardWithoutAReport()
    {
        using var form = new Form();
        form.Stage.Tap(form.Level);
        form.Stage.Type("5");

        form.Level.SceneObject.SetActive(false);
        // Sent after the input is hidden: the game must receive this Enter, and no "ended" line
        // may appear in the log.
        form.Stage.Keys.Tap(Key.Enter);
        form.Stage.Run(1);

        Assert.Null(form.Stage.Engine.Ui.Focused);
        Assert.Equal(new[] { "Level: changed '5'" }, form.Heard);
        Assert.True(form.Stage.Engine.Keyboard.WasPressed(Key.Enter));
    }

    [Fact]
    public void SwitchingTheInputOff_DuringAnEdit_EndsIt_WithItsReport()
    {
        using var form = new Form();
        form.Stage.Tap(form.Level);
        form.Stage.Type("5");

        form.Level.Interactable = false;
        // The input is switched off between frames, so this frame must both end the edit and leave
        // its characters to the game. The '6' therefore shows up in Keyboard.Typed and not in the
        // input's text.
        form.Stage.Type("6");

        Assert.Equal(new[] { "Level: changed '5'", "Level: ended '5'" }, form.Heard);
        Assert.Null(form.Stage.Engine.Ui.Focused);
        Assert.Equal("6", form.Stage.Engine.Keyboard.Typed.ToString());
    }

    [Fact]
    public void Text_SetFromCode_IsFittedToTheInput_AndThePlaceholderShowsOnlyWhileItIsEmpty()
    {
        using var form = new Form(f => (f.ContentType, f.CharacterLimit) = (InputContentType.Integer, 4));
        var hint = form.Level.Placeholder!.SceneObject;
        Assert.True(hint.ActiveSelf);

        // The minus counts towards the limit of 4: '-', '1' and '2' are kept, 'x' is dropped, '3'
        // fills the input and "45" is cut. The whole assignment gives one report, unlike typing,
        // which reports character by character.
        form.Level.Text = "-12x345";
        Assert.Equal("-123", form.Level.Text);
        Assert.False(hint.ActiveSelf);
        // Updates the placeholder like the setter does but adds nothing to the log, hence the
        // single entry expected below.
        form.Level.SetTextWithoutNotify("");

        Assert.True(hint.ActiveSelf);
        Assert.Equal(new[] { "Level: changed '-123'" }, form.Heard);
    }

    [Fact]
    public void Caret_BlinksOnTheUnscaledClock_WhileTheGameIsPaused_AndShowsSolidAfterAKeystroke()
    {
        using var form = new Form();
        var clock = form.Stage.Engine.Clock;
        // Stops the scaled clock, so a caret timed by it would never change; the last assertion
        // checks that this clock did not move.
        clock.TimeScale = 0f;
        double paused = clock.Time;
        // Without an edit there is no caret to show, whatever the time.
        Assert.False(form.Level.CaretShownAt(clock.UnscaledTime));
        form.Stage.Tap(form.Level);
        double start = clock.UnscaledTime;

        var shown = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // Sampled before the clock advances, so the four samples fall at about 0, 1, 2 and 3
            // blink lengths into the edit and must alternate, starting with shown.
            shown.Add(form.Level.CaretShownAt(clock.UnscaledTime));
            form.Stage.Host.RunSeconds(UiInputField.CaretBlinkSeconds);
        }
        form.Stage.Type("1");
        bool afterTyping = form.Level.CaretShownAt(clock.UnscaledTime);

        Assert.Equal(new[] { true, false, true, false }, shown);
        Assert.True(afterTyping);
        // The small tolerance absorbs rounding in the summed frame times.
        Assert.True(clock.UnscaledTime - start >= 4 * UiInputField.CaretBlinkSeconds - 1e-6);
        Assert.Equal(paused, clock.Time);
    }
}
