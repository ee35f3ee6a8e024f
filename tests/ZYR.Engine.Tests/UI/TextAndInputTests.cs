/*
 * Covers text from markup to layout, and the keyboard state and input field that feed it. Rich
 * text is checked as a list of runs; wrapping and scaling are checked by numbers that follow from
 * the null renderer's fixed character width, so changing that width or a font size shifts the
 * expected results. Text and field tests step the host after a change, since layout happens in a
 * frame. Steady frames and a changing counter must also allocate nothing.
 */
using ZYR.Engine;

namespace ZYR.Engine.Tests.UI;

public class TextAndInputTests
{
    [Theory]
    [InlineData("plain", "plain", "plain")]
    [InlineData("a<color=#FF0000>b</color>c", "abc", "a|b:#FF0000FF|c")]
    [InlineData("Deals <color=white><b>150%</b></color> damage", "Deals 150% damage", "Deals |150%:#FFFFFFFF:b| damage")]
    [InlineData("<b>x<color=#00FF0080>y</color></b>", "xy", "x:b|y:#00FF0080:b")]
    [InlineData("1 < 2 <i>", "1 < 2 <i>", "1 < 2 <i>")]
    public void Rich_text_is_parsed_into_runs(string source, string plain, string expected)
    {
        var runs = new List<TextRun>();
        Assert.Equal(plain, RichText.Parse(source, runs));
        // Writes each run as its text, then ":colour" if it has one, then ":b" if bold, with "|"
        // between runs. So "<b>x<color=#00FF0080>y</color></b>" becomes "x:b|y:#00FF0080:b": the
        // inner run keeps the outer bold. A colour given without alpha is shown with FF added, and
        // an unknown tag such as <i> stays in the text.
        var described = string.Join("|", runs.Select(r => r.Text + (r.HasColor ? ":" + r.Color : "") + (r.Bold ? ":b" : "")));
        Assert.Equal(expected, described);
    }

    [Fact]
    public void Text_wraps_within_its_width()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var text = canvas.GameObject.CreateWidget<Text>("T");
        text.RectTransform.SetTopLeft(0, 0, 200, 100);
        text.FontSize = 20; // the null renderer measures 11 px per character: 18 characters per line
        text.Value = "aaaa bbbb cccc dddd eeee";
        host.Step();
        // "aaaa bbbb cccc dddd" has 19 characters, one too many, so the line breaks before "dddd".
        Assert.Equal(2, text.LineCount);

        text.Wrap = false;
        host.Step();
        // Without wrapping the 24 characters take 264 px and simply run past the 200 px rectangle.
        Assert.Equal(1, text.LineCount);
        Assert.Equal("aaaa bbbb cccc dddd eeee", host.TextOf("C/T"));
    }

    [Fact]
    public void Text_set_from_characters_shows_lays_out_and_switches_like_a_string_and_a_changing_counter_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var text = canvas.GameObject.CreateWidget<Text>("T");
        text.RectTransform.SetTopLeft(0, 0, 200, 100);
        text.FontSize = 20;
        var chars = new char[32];

        "aaaa bbbb cccc dddd eeee".CopyTo(chars);
        // Only the first 24 of the 32 characters belong to the text; the rest of the buffer must
        // not show up in it.
        text.SetValue(chars.AsSpan(0, 24));
        host.Step();
        Assert.Equal(2, text.LineCount); // wraps as the same string does
        Assert.Equal("aaaa bbbb cccc dddd eeee", text.Value);
        Assert.Equal("aaaa bbbb cccc dddd eeee", text.PlainText);

        text.Value = "aaaa bbbb cccc dddd eeee"; // the same text as a string: nothing to redo
        text.Value = "<b>bold</b>";
        Assert.Equal("bold", text.PlainText);
        text.SetValue("x <color=red>y</color>"); // tags go through the rich-text parser
        Assert.Equal("x y", text.PlainText);
        // One run for "x " in the default colour and one for the coloured "y".
        Assert.Equal(2, text.Runs.Count);
        text.SetValue("");
        host.Step();
        Assert.Equal("", text.Value);

        Span<char> digits = stackalloc char[16];
        // Warms up with 50 short numbers, so that buffers and first uses are behind it before the
        // counting starts.
        for (var i = 0; i < 50; i++) { i.TryFormat(digits, out var n); text.SetValue(digits[..n]); host.Step(); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Every frame shows a different number, and these have four digits where the warm-up had
        // at most two, so neither an unchanged text nor an equal length explains the zero.
        for (var i = 1000; i < 1300; i++) { i.TryFormat(digits, out var n); text.SetValue(digits[..n]); host.Step(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read after the count is taken, because turning characters into a string allocates.
        Assert.Equal("1299", text.Value);
    }

    // The null renderer measures 0.55 × size per character; every text has a font size of 20.
    [Theory]
    [InlineData("abcd", false, 200, 100, 1.5f, 30, 30)]                      // room to spare: the full scale
    [InlineData("abcd", false, 200, 100, 1.25f, 25, 25)]
    [InlineData("abcdefghijklmnopqr", false, 200, 100, 1.5f, 20, 20.21f)]    // 198 of 200 at 100 %: barely grows
    [InlineData("abcdefghijklmnopqrstuvwxyz1234", false, 200, 100, 1.5f, 20, 20)] // too wide already: never below its size
    [InlineData("ab", false, 200, 24, 1.5f, 24, 24)]                         // as tall as its rectangle
    [InlineData("aaaa bbbb cccc dddd eeee", true, 200, 100, 1.5f, 20.5f, 29.5f)] // wrapped: three lines must fit 100
    public void A_scaled_text_grows_as_far_as_its_rectangle_allows(string value, bool wrap, float width, float height, float scale, float least, float most)
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var text = canvas.GameObject.CreateWidget<Text>("T");
        text.RectTransform.SetTopLeft(0, 0, width, height);
        text.FontSize = 20;
        text.Wrap = wrap;
        text.Value = value;
        host.Step();
        Assert.Equal(20, text.DrawnFontSize);

        // Scales the whole UI. FontSize stays at 20; only the size drawn changes, up to 20 * scale
        // where the rectangle has room. For 18 characters the width sets the limit: 200 / (18 *
        // 0.55) is about 20.2.
        host.World.Ui.TextScale = scale;
        host.Step();
        var size = text.DrawnFontSize;
        Assert.InRange(size, least, most);
        // A text left at 20 may already overflow, as the 30 characters at 330 px in 200 do, so the
        // fit is checked only for one that grew.
        if (size > 20)
        {
            var lines = text.LineCount;
            // Each line but the last takes its size times the line spacing, and the last takes
            // just its size. The half pixel allows for rounding.
            Assert.True(((lines - 1) * text.LineSpacing + 1) * size <= height + 0.5f, $"{lines} lines of {size} overflow {height}");
            if (!wrap) Assert.True(value.Length * 0.55f * size <= width + 0.5f, $"{size} overflows {width}");
        }

        // A steady scaled text is not laid out again.
        host.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        host.World.Ui.TextScale = 1f;
        host.Step();
        // Back to exactly 20, so scaling starts from FontSize each time and does not build on the
        // last drawn size.
        Assert.Equal(20, text.DrawnFontSize);
    }

    [Fact]
    public void Every_key_is_down_until_released_and_pressed_only_in_its_first_frame()
    {
        var input = new InputState();
        foreach (var key in Enum.GetValues<Key>())
        {
            input.PressKey(key);
            Assert.True(input.IsKeyDown(key) && input.WasKeyPressed(key), key.ToString());
            // Compares all keys with the one pressed, so two keys sharing a slot in the state
            // would fail here.
            Assert.All(Enum.GetValues<Key>(), other => Assert.Equal(other == key, input.IsKeyDown(other)));
            // Ends the "pressed" mark but leaves the key down, which is why the repeated PressKey
            // below is no new press.
            input.EndFrame();
            input.PressKey(key); // held: no second press
            Assert.True(input.IsKeyDown(key) && !input.WasKeyPressed(key), key.ToString());
            input.ReleaseKey(key);
            Assert.False(input.IsKeyDown(key), key.ToString());
            input.EndFrame();
        }
        input.PressKey((Key)200); // not a key: ignored
        Assert.False(input.IsKeyDown((Key)200) || input.WasKeyPressed((Key)200));
        // The unknown value must not have set a real key's state either.
        Assert.All(Enum.GetValues<Key>(), key => Assert.False(input.IsKeyDown(key)));
    }

    [Fact]
    public void Input_field_takes_typing_up_to_its_limit_and_ends_the_edit_elsewhere()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var o = canvas.GameObject.CreateWidget("Name");
        o.RectTransform().SetTopLeft(0, 0, 400, 80);
        o.AddComponent<Image>();
        var shown = o.CreateWidget<Text>("Text");
        var placeholder = o.CreateWidget<Text>("Placeholder");
        placeholder.Value = "Your name";
        var field = o.AddComponent<InputField>();
        field.TextDisplay = shown;
        field.PlaceholderDisplay = placeholder;
        field.CharacterLimit = 8;
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        UiKit.AddButton(canvas.GameObject, "Elsewhere", 0, 500, 100, 100);
        host.Step();
        Assert.True(host.IsShown("C/Name/Placeholder"));

        // Ten characters go in and the limit of 8 keeps the first eight. The placeholder shows
        // only while the field is empty, so it disappears.
        host.TypeInto("C/Name", "abcdefghij");
        Assert.True(field.IsFocused);
        Assert.Equal("abcdefgh", field.Value);
        Assert.Equal("abcdefgh", host.TextOf("C/Name/Text"));
        Assert.False(host.IsShown("C/Name/Placeholder"));

        host.PressKey(Key.Backspace);
        Assert.Equal("abcdefg", field.Value);

        host.Click("C/Elsewhere");
        Assert.False(field.IsFocused);
        // One report with the final value, after the backspace; typing and deleting raised none.
        Assert.Equal(new[] { "abcdefg" }, ended);
    }
}
