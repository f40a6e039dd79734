/*
 * Drives the controls page inside the running menu and compares what it shows with the engine's
 * live input bindings. Each test opens the page through the same helper, presses keys or pad
 * buttons as a player would, and then reads both the binding and the text beside it. Rebinding,
 * cancelling, clashes and reset all go through that one set of bindings.
 */
using OpenRange.Game.Frontend;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>The controls page: a row per action, a new key or button by pressing it, clashes shown, reset.</summary>
public class ControlsPageTests : GameTest
{
    /// <summary>
    /// Consent is given beforehand because the consent prompt would hide the Settings button; the
    /// page is read only after both clicks have opened it.
    /// </summary>
    private MenuRig OpenControls(out ControlsPage page)
    {
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        m.Click("SettingsButton");
        m.Click(SettingsPageBuilder.ControlsButtonName);
        page = m.Menu.Controls!;
        return m;
    }

    [Fact]
    public void Every_action_has_a_row_naming_its_key_and_its_pad_button()
    {
        var m = OpenControls(out var page);
        Assert.Equal(InputBindings.ActionCount, page.KeyTexts.Length);
        var b = m.Engine.Input.Bindings;
        // The cast relies on the actions being numbered from 0 without gaps, as both text arrays
        // are indexed by the same number.
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            var action = (GameAction)i;
            Assert.Equal(ControlNames.Of(b.KeyOf(action)), page.KeyTexts[i].Value);
            Assert.Equal(ControlNames.Of(b.PadOf(action)), page.PadTexts[i].Value);
        }
        // The loop would also pass if bindings and texts were wrong in the same way, so one
        // default key and pad button are pinned by name.
        Assert.Equal("E", page.KeyTexts[(int)GameAction.Mount].Value);
        Assert.Equal("A", page.PadTexts[(int)GameAction.Mount].Value);
    }

    [Fact]
    public void Photo_mode_and_its_key_are_named_under_the_rows_and_no_line_covers_a_row_another_line_or_a_button()
    {
        var m = OpenControls(out _);
        var photo = m.Find<OpenRange.Platform.UI.Text>(SettingsPageBuilder.PhotoLineName).Value;
        Assert.Contains("Photo mode: F10", photo);
        Assert.Contains("pause panel", photo);

        string[] parts = [GameAction.Mount + "Row", GameAction.Spur + "Row", "Fixed", SettingsPageBuilder.PhotoLineName, "Notice",
            SettingsPageBuilder.ResetControlsName, SettingsPageBuilder.ControlsBackName];
        var rects = parts.Select(n => m.Find<OpenRange.Platform.UI.RectLayout>(n).ScreenRect).ToArray();
        // Each pair is compared once, since b starts after a: seven parts give 21 pairs.
        for (int a = 0; a < rects.Length; a++)
            for (int b = a + 1; b < rects.Length; b++)
            {
                // The comparisons are strict, so rectangles that only touch pass: one ending at Y
                // 100 and another starting at 100 do not overlap.
                bool overlap = rects[a].X < rects[b].XMax && rects[b].X < rects[a].XMax && rects[a].Y < rects[b].YMax && rects[b].Y < rects[a].YMax;
                Assert.False(overlap, $"{parts[a]} {rects[a]} covers {parts[b]} {rects[b]}");
            }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_key_or_button_pressed_becomes_the_actions_and_escape_or_b_keeps_the_old_one(bool pad)
    {
        var m = OpenControls(out var page);
        var bindings = m.Engine.Input.Bindings;
        string row = pad ? SettingsPageBuilder.PadButtonName(GameAction.Map) : SettingsPageBuilder.KeyButtonName(GameAction.Map);

        // The first round is cancelled and the second completed, so the row must be able to listen
        // again after a cancel.
        m.Click(row);
        Assert.True(page.Listening);
        Assert.Equal(pad ? ControlsPage.ListeningPadText : ControlsPage.ListeningText,
            (pad ? page.PadTexts : page.KeyTexts)[(int)GameAction.Map].Value);
        if (pad) m.Tap(GamepadButton.B);
        else m.Tap(Key.Escape);
        Assert.False(page.Listening);
        Assert.True(m.Shown(SettingsPageBuilder.ControlsMenuName)); // backing out stopped the listening only
        // Map starts on M with no pad button; checking both shows that cancelling one kind did not
        // alter the other.
        Assert.Equal((Key.M, (GamepadButton?)null), (bindings.KeyOf(GameAction.Map), bindings.PadOf(GameAction.Map)));

        m.Click(row);
        // An arrow is a key like any other while listening: it does not move the focus.
        if (pad) m.Tap(GamepadButton.RightBumper);
        else m.Tap(Key.Down);
        Assert.False(page.Listening);
        if (pad) Assert.Equal(GamepadButton.RightBumper, bindings.PadOf(GameAction.Map));
        else Assert.Equal(Key.Down, bindings.KeyOf(GameAction.Map));
        Assert.Equal(pad ? "RB" : "\u2193", (pad ? page.PadTexts : page.KeyTexts)[(int)GameAction.Map].Value);
    }

    [Fact]
    public void A_key_two_actions_share_is_red_on_both_rows_with_a_line_saying_which_until_it_is_settled()
    {
        var m = OpenControls(out var page);
        // E is already Mount's key, so giving it to Trail makes the clash without touching Mount's
        // row.
        m.Click(SettingsPageBuilder.KeyButtonName(GameAction.Trail));
        m.Tap(Key.E);

        int trail = (int)GameAction.Trail, mount = (int)GameAction.Mount;
        Assert.Equal(ControlsPage.Clash, page.KeyTexts[trail].Color);
        Assert.Equal(ControlsPage.Clash, page.KeyTexts[mount].Color);
        // The names are looked for separately, so the line may list the two actions in either
        // order.
        Assert.Contains("E is both", page.Notice.Value, StringComparison.Ordinal);
        Assert.Contains("Mount", page.Notice.Value, StringComparison.Ordinal);
        Assert.Contains("Trail", page.Notice.Value, StringComparison.Ordinal);

        // Restoring the defaults gives Trail its own key back, which must clear both the colour
        // and the notice.
        m.Click(SettingsPageBuilder.ResetControlsName);
        Assert.True(m.Engine.Input.Bindings.AreDefaults());
        Assert.NotEqual(ControlsPage.Clash, page.KeyTexts[trail].Color);
        Assert.DoesNotContain("both", page.Notice.Value, StringComparison.Ordinal);
    }
}
