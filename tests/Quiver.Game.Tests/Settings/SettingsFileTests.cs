/*
 * Checks how the settings text is written and parsed, without touching the disk: each test hands
 * over a string and looks at both the resulting settings and the list of problems. The rule
 * throughout is that parsing returns usable settings, with a default wherever a value is missing
 * or wrong, and reports each mistake with its line and key. Bindings follow the same rule one
 * button and column at a time, with the added condition that a control belongs to a single button.
 */
using Quiver.Engine.Input;
using Quiver.Game.Content;
using Quiver.Game.Framework;
using Quiver.Game.Settings;

namespace Quiver.Game.Tests.Settings;

/// <summary>The settings file as a player edits it: read back exactly, and forgiving of mistakes one key at a time.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// Just the name that problems carry; the text itself is passed in. Within this class it hides
    /// the System.IO class.
    /// </summary>
    private const string File = "settings.toml";

    private static GameSettings Parse(string text, out List<ContentError> problems)
    {
        // A new list for each call, so a count of problems belongs to that text alone.
        problems = [];
        return SettingsFile.Parse(text, File, problems);
    }

    /// <summary>
    /// Includes values that a careless writer or reader could lose: a volume of 0, a frame cap of 0
    /// that means no limit, a slot emptied to None, and a second pad slot.
    /// </summary>
    private static readonly GameSettings Changed = GameSettings.Defaults with
    {
        MasterVolume = 0.35f,
        MusicVolume = 0f,
        EffectsVolume = 0.8f,
        MouseSensitivity = 2.25f,
        InvertVertical = true,
        KeyTurnSpeed = 45f,
        StickTurnSpeed = 310f,
        Fullscreen = true,
        VSync = true,
        FrameCap = 0,
        ShotCamera = ShotCamera.Faster,
        ReduceMotion = true,
        Bindings = DefaultBindings.Create()
            .With(ButtonNames.Fire, BindingColumn.Keys, 1, Control.Backslash)
            .With(ButtonNames.Zoom, BindingColumn.Keys, 0, Control.MouseForward)
            .With(ButtonNames.Use, BindingColumn.Keys, 0, Control.None)
            .With(ButtonNames.Pause, BindingColumn.Pad, 1, Control.PadBack),
    };

    [Fact]
    public void WhatTheGameWrites_ReadsBackAsItWas_WithNoProblem()
    {
        foreach (var settings in new[] { GameSettings.Defaults, Changed })
        {
            var text = SettingsFile.Write(settings);

            // Settings compare by value, bindings included, so one setting left out by the writer
            // or misread by the parser fails the test.
            Assert.Equal(settings, Parse(text, out var problems));
            Assert.Empty(problems);
        }
    }

    [Fact]
    public void AnEmptyFile_OrOneWithOnlySomeKeys_KeepsTheDefaultsForTheRest()
    {
        Assert.Equal(GameSettings.Defaults, Parse("", out var none));
        Assert.Empty(none);

        var settings = Parse("[sound]\nmusic = 0.5\n\n[keys]\nzoom = [\"Q\"]\n", out var problems);

        Assert.Empty(problems);
        // The parsed bindings are copied into the expected value, so this line compares everything
        // except them; the lines below check them slot by slot.
        Assert.Equal(GameSettings.Defaults with { MusicVolume = 0.5f, Bindings = settings.Bindings }, settings);
        Assert.Equal(Control.Q, settings.Bindings.Get(ButtonNames.Zoom, BindingColumn.Keys, 0));
        // A list replaces its whole column: naming only Q leaves Zoom's second slot empty instead
        // of keeping its default Z. Fire is not in the file and keeps Space.
        Assert.Equal(Control.None, settings.Bindings.Get(ButtonNames.Zoom, BindingColumn.Keys, 1));
        Assert.Equal(Control.Space, settings.Bindings.Get(ButtonNames.Fire, BindingColumn.Keys, 1));
    }

    /// <summary>A value a hand edit got wrong: the problem names its line and key, and only that setting falls back.</summary>
    [Theory]
    [InlineData("master = 1.5", "sound.master", "1.5 is outside 0…1")]
    [InlineData("master = \"loud\"", "sound.master", "must be a number, not a string")]
    [InlineData("master = nan", "sound.master", "must be a finite number")]
    [InlineData("mastre = 0.5", "sound.mastre", "unknown field (did you mean 'master'?)")]
    public void ABadSoundValue_IsNamed_AndOnlyItFallsBack(string line, string key, string message)
    {
        var settings = Parse($"# mine\n[sound]\n{line}\nmusic = 0.25\n", out var problems);

        var problem = Assert.Single(problems);
        Assert.Equal((File, 3, key), (problem.File, problem.Line, problem.Field));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        // Master falls back to its default of 1, while the music on the line after the mistake is
        // still read as 0.25.
        Assert.Equal((1f, 0.25f), (settings.MasterVolume, settings.MusicVolume));
    }

    [Theory]
    [InlineData("[look]\nkey_turn_speed = 5000", 2, "look.key_turn_speed", "outside 10…360")]
    [InlineData("[look]\ninvert_vertical = \"yes\"", 2, "look.invert_vertical", "must be true or false")]
    [InlineData("[display]\nframe_cap = 12", 2, "display.frame_cap", "12 is too few; 30 to 360, or 0 for no limit")]
    [InlineData("[display]\nframe_cap = 59.5", 2, "display.frame_cap", "must be a whole number")]
    [InlineData("[shot]\ncamera = \"slowmo\"", 2, "shot.camera", "'slowmo' is not one of: slow-motion, faster, skip")]
    [InlineData("[shot]\ncamera = \"fastr\"", 2, "shot.camera", "(did you mean 'faster'?)")]
    [InlineData("[sound]\n\n[sounds]\nmaster = 1", 3, "sounds", "unknown field (did you mean 'sound'?)")]
    public void ABadValueElsewhere_IsNamedWithItsLine(string text, int line, string key, string message)
    {
        var settings = Parse(text, out var problems);

        var problem = Assert.Single(problems);
        Assert.Equal((line, key), (problem.Line, problem.Field));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        // These three are checked in every case, whichever setting the text got wrong, so a
        // mistake cannot spill over into another section.
        Assert.Equal(GameSettings.Defaults.KeyTurnSpeed, settings.KeyTurnSpeed);
        Assert.Equal(GameSettings.Defaults.FrameCap, settings.FrameCap);
        Assert.Equal(GameSettings.Defaults.ShotCamera, settings.ShotCamera);
    }

    [Fact]
    public void ADamagedLine_IsSkipped_AndEveryOtherSettingIsRead()
    {
        var text = "[sound]\nmaster = 0.5\nmusic = = 0.1\neffects 0.2\n\u0001\u0002garbage\n[look]\nmouse_sensitivity = 3\n[keys]\nfire = [\"Space\"\n";

        var settings = Parse(text, out var problems);

        Assert.Equal((0.5f, 3f), (settings.MasterVolume, settings.MouseSensitivity));
        Assert.Equal((GameSettings.Defaults.MusicVolume, GameSettings.Defaults.EffectsVolume), (settings.MusicVolume, settings.EffectsVolume));
        Assert.Equal(DefaultBindings.Create().Get(ButtonNames.Fire, BindingColumn.Keys, 0), settings.Bindings.Get(ButtonNames.Fire, BindingColumn.Keys, 0));
        // Sorted first, so the test does not depend on the order in which problems are reported.
        Assert.Equal([3, 4, 5, 9], problems.Select(p => p.Line).Order());
        Assert.All(problems, p => Assert.EndsWith("the line is skipped", p.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatIsNotTomlAtAll_GivesTheDefaults_AndSaysSo()
    {
        // Two hundred opening brackets on one line hold no setting at all; parsing must still
        // return the defaults and at least one problem instead of throwing.
        var settings = Parse(new string('[', 200), out var problems);

        Assert.Equal(GameSettings.Defaults, settings);
        Assert.NotEmpty(problems);
    }

    /// <summary>A binding the game cannot use: the line is named and that button's column keeps its defaults.</summary>
    [Theory]
    [InlineData("[keys]\nfire = [\"Spcae\"]", "keys.fire", "'Spcae' is not a control the game knows (did you mean 'Space'?)")]
    [InlineData("[keys]\nfire = [\"Spacebar\"]", "keys.fire", "'Spacebar' is not a control the game knows")]
    [InlineData("[keys]\nfire = [\"Pad A\"]", "keys.fire", "Pad A is not a key or mouse button")]
    [InlineData("[gamepad]\nfire = [\"Space\"]", "gamepad.fire", "Space is not a gamepad button")]
    [InlineData("[keys]\nfire = [\"Esc\"]", "keys.fire", "Esc is kept for the game itself")]
    [InlineData("[keys]\nfire = [\"Q\", \"W\", \"R\"]", "keys.fire", "lists 3 controls; a button takes 2 at most")]
    [InlineData("[keys]\nfire = [\"Q\", \"Q\"]", "keys.fire", "Q is listed twice")]
    [InlineData("[keys]\nfire = \"Q\"", "keys.fire", "must be a list of strings")]
    [InlineData("[keys]\njump = [\"J\"]", "keys.jump", "unknown field")]
    public void ABadBinding_IsNamed_AndThatButtonKeepsItsDefaults(string text, string key, string message)
    {
        var settings = Parse(text, out var problems);

        var problem = Assert.Single(problems);
        Assert.Equal((2, key), (problem.Line, problem.Field));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        // The bindings equal the defaults as a whole, so nothing is taken from a refused list:
        // with three controls given for Fire, not even the first two are used.
        Assert.Equal(DefaultBindings.Create(), settings.Bindings);
    }

    [Fact]
    public void AKeyListedForTwoButtons_StaysWithTheFirst_AndTheSecondKeepsItsDefaults()
    {
        var settings = Parse("[keys]\nfire = [\"Q\"]\nzoom = [\"Q\", \"X\"]\n", out var problems);

        var problem = Assert.Single(problems);
        Assert.Equal((3, "keys.zoom"), (problem.Line, problem.Field));
        Assert.Contains("Q already holds Fire", problem.Message, StringComparison.Ordinal);
        Assert.Equal(ButtonNames.Fire, settings.Bindings.ButtonOf(Control.Q));
        Assert.Equal(ButtonNames.Zoom, settings.Bindings.ButtonOf(Control.Z));
    }

    [Fact]
    public void AControlMovedToAnotherButton_IsNotTakenBackByTheDefaultsOfItsOldOne()
    {
        // Zoom keeps its defaults, one of which (Z) the player gave to Fire.
        var settings = Parse("[keys]\nfire = [\"Z\"]\n", out var problems);

        // Moving a default control is a valid edit and not a conflict, unlike naming it for two
        // buttons in the file.
        Assert.Empty(problems);
        Assert.Equal(ButtonNames.Fire, settings.Bindings.ButtonOf(Control.Z));
        Assert.Equal(Control.MouseRight, settings.Bindings.Get(ButtonNames.Zoom, BindingColumn.Keys, 0));
        // Zoom gives up only the slot that held Z and keeps the right mouse button. Filling in its
        // defaults unchecked would leave Z on two buttons.
        Assert.Equal(Control.None, settings.Bindings.Get(ButtonNames.Zoom, BindingColumn.Keys, 1));
    }

    [Fact]
    public void AnEmptyList_UnbindsTheColumn()
    {
        var settings = Parse("[gamepad]\nuse = []\n", out var problems);

        // An empty list is a choice and not a mistake: it clears the pad column, whereas leaving
        // the key out would keep the defaults. The keyboard column is separate and keeps E.
        Assert.Empty(problems);
        Assert.Equal(Control.None, settings.Bindings.Get(ButtonNames.Use, BindingColumn.Pad, 0));
        Assert.Equal(Control.E, settings.Bindings.Get(ButtonNames.Use, BindingColumn.Keys, 0));
    }
}
