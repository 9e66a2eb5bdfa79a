/*
 * Checks the table that gives each action a key, along the path a binding takes: defaults from the
 * static table, a change through Rebind, the compact text from Format, and that text read back by
 * Parse or carried through the settings file. The rule that no two actions share a key is checked
 * again after rebinding and after parsing. Each test builds its own bindings, so none depends on
 * another's changes.
 */
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Input;
using Wardrobe.Game.Controls;
using Wardrobe.Game.Settings;

namespace Wardrobe.Game.Tests.Controls;

/// <summary>The controls table: every action its own key, swaps, refusals, and the text the settings keep.</summary>
public sealed class ControlBindingsTests
{
    [Fact]
    public void Every_action_is_in_the_table_once_and_no_two_defaults_share_a_key_or_a_pad_button()
    {
        // Sorting both sides makes this fail on a missing action as well as on one listed twice.
        Assert.Equal(Enum.GetValues<ControlAction>().Order(), ControlBindings.Table.Select(r => r.Action).Order());
        Assert.Equal(ControlBindings.Table.Length, ControlBindings.Table.Select(r => r.DefaultKey).Distinct().Count());
        // Several actions may have no pad button, so None is left out before looking for
        // duplicates.
        var pads = ControlBindings.Table.Where(r => r.Pad != PadButton.None).Select(r => r.Pad).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
        // Only rebindable rows are held to this; a fixed action may have a reserved key as its
        // default.
        Assert.DoesNotContain(ControlBindings.Table, r => r.Rebindable && ControlBindings.Reserved.Contains(r.DefaultKey));
    }

    [Theory]
    [InlineData(ControlAction.SendBack, Key.G, ControlBindings.Outcome.Bound, null)]
    [InlineData(ControlAction.SendBack, Key.R, ControlBindings.Outcome.Swapped, ControlAction.RemoveMode)]
    [InlineData(ControlAction.SendBack, Key.B, ControlBindings.Outcome.Unchanged, null)]
    [InlineData(ControlAction.SendBack, Key.Escape, ControlBindings.Outcome.Refused, null)]
    [InlineData(ControlAction.SendBack, Key.Alpha3, ControlBindings.Outcome.Refused, null)]
    [InlineData(ControlAction.Pause, Key.P, ControlBindings.Outcome.Refused, null)]
    public void A_new_key_binds_swaps_with_the_action_that_had_it_or_is_refused(ControlAction action, Key key, ControlBindings.Outcome expected, ControlAction? swapped)
    {
        var bindings = new ControlBindings();
        var before = bindings.KeyOf(action);

        Assert.Equal(expected, bindings.Rebind(action, key, out var other));

        Assert.Equal(swapped, other);
        // In the Unchanged case the requested key is already the action's own, so the same check
        // covers it.
        Assert.Equal(expected == ControlBindings.Outcome.Refused ? before : key, bindings.KeyOf(action));
        // In a swap the other action takes the key just given up: SendBack goes from B to R, so
        // RemoveMode goes from R to B.
        if (swapped is { } o) Assert.Equal(before, bindings.KeyOf(o));
        var keys = ControlBindings.Table.Select(r => bindings.KeyOf(r.Action)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void The_settings_text_keeps_only_what_differs_and_reads_back_to_the_same_keys()
    {
        var bindings = new ControlBindings();
        bindings.Rebind(ControlAction.SendBack, Key.R, out _);
        bindings.Rebind(ControlAction.Lay, Key.L, out _);

        // Two calls give three entries, because taking R for SendBack also moved RemoveMode to B.
        // The comparison fixes the order of the entries too.
        Assert.Equal("lay=L;removeMode=B;sendBack=R", bindings.Format());
        var back = ControlBindings.Parse(bindings.Format());
        foreach (var row in ControlBindings.Table) Assert.Equal(bindings.KeyOf(row.Action), back.KeyOf(row.Action));
    }

    /// <summary>
    /// An entry that cannot be used is dropped on its own and its action keeps the default, here B
    /// for SendBack and Z for Undo.
    /// </summary>
    [Theory]
    [InlineData("sendBack=G;undo=G", Key.G, Key.Z)]         // a key written twice: the first keeps it
    [InlineData("sendBack=Nonsense;later=K", Key.B, Key.Z)]  // a key or an action this version does not know
    [InlineData("sendBack=Escape", Key.B, Key.Z)]            // a reserved key
    [InlineData("sendBack", Key.B, Key.Z)]
    public void A_hand_edited_text_never_leaves_two_actions_on_one_key(string text, Key sendBack, Key undo)
    {
        var bindings = ControlBindings.Parse(text);

        Assert.Equal(sendBack, bindings.KeyOf(ControlAction.SendBack));
        Assert.Equal(undo, bindings.KeyOf(ControlAction.Undo));
        var keys = ControlBindings.Table.Select(r => bindings.KeyOf(r.Action)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void The_bindings_go_into_settings_json_and_come_back_and_a_file_without_them_keeps_the_defaults()
    {
        var folder = Directory.CreateTempSubdirectory("wardrobe-keys-").FullName;
        try
        {
            var log = new Log();
            Assert.True(SettingsFile.Save(PlayerSettings.Defaults with { KeyBindings = "removeMode=B;sendBack=R" }, folder, log));
            Assert.Contains("\"keys\"", File.ReadAllText(SettingsFile.PathIn(folder)));
            Assert.Equal("removeMode=B;sendBack=R", SettingsFile.Load(folder, log)!.KeyBindings);

            // A file without the keys entry still loads, with empty text rather than null.
            Assert.Equal("", SettingsFile.Parse("{\"soundMuted\": true}", out _)!.KeyBindings);
            // A number in place of a key name rejects the whole file, and the problem text must
            // mention the entry.
            Assert.Null(SettingsFile.Parse("{\"keys\": {\"sendBack\": 3}}", out var problem));
            Assert.Contains("keys", problem);
        }
        finally
        {
            // Runs even when an assertion fails; the delete is recursive because the saved file is
            // still inside.
            Directory.Delete(folder, true);
        }
    }
}
