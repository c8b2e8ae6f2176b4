/*
 * Checks that a shot rehearsal fires and shatters a target without leaving a trace on the live
 * game. One test compares the live level before and after a rehearsal, another plays the same
 * scripted shot with and without one beforehand, and the last checks that GameSingletons saves and
 * restores the static component fields found by reflection. Rehearse runs a rehearsal to its end,
 * and State turns the world into text so that two moments or two runs can be compared.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Scripting;
using Quiver.Game.Content.Level;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Level;

public class ShotRehearsalTests
{
    private const string Level = "L1-7";

    private static ShotRehearsal Rehearse(HeadlessHost host, string level = Level)
    {
        // Single throws unless exactly one shipped level has this scene name.
        var file = GameHost.ShippedCatalogue.Levels.Single(l => l.Scene == level);
        var rehearsal = new ShotRehearsal(host.World, file, host.World.BuildList.IndexOf(level));
        // Enumerating the steps is what drives the rehearsal; the values they yield are not
        // needed.
        foreach (var _ in rehearsal.Steps()) { }
        return rehearsal;
    }

    [Fact]
    public void Rehearsal_ShattersATarget_AndLeavesTheLiveLevelAsItWas()
    {
        using var host = LevelHost.Start(Level);
        host.Step(30);
        var hud = host.Hud();
        var prefs = host.Prefs();
        var pool = QuorObjectPool.instance;
        var before = State(host);
        var plays = host.World.Audio.Plays.Total;
        // Copied into a list, so that the comparison is with the entries as they were and not with
        // the store's current ones.
        var store = host.World.Preferences.Entries.ToList();
        var frame = host.World.Time.FrameCount;

        var rehearsal = Rehearse(host);

        Assert.True(rehearsal.Fired);
        Assert.True(rehearsal.Shattered);
        // The live level's display, settings and pool are still the ones published, and nothing of it moved.
        Assert.Same(hud, HUD.Instance);
        Assert.Same(prefs, LevelPrefsManager.Instance);
        Assert.Same(pool, QuorObjectPool.instance);
        Assert.Equal(before, State(host));
        Assert.Equal(plays, host.World.Audio.Plays.Total);
        Assert.Equal(store, host.World.Preferences.Entries.ToList());
        Assert.Equal(frame, host.World.Time.FrameCount);
    }

    [Fact]
    public void ShotAfterARehearsal_PlaysAsOneWithout()
    {
        // Times are seconds since the level loaded, as passed to player.Update below.
        const string shot = """
            1.0 look -10.95 -1.02
            2.2 hold Fire
            3.5 release Fire
            """;
        string Play(bool rehearseFirst)
        {
            using var host = GameHost.Create();
            // This is the only difference between the two runs, and it comes before the level is
            // loaded.
            if (rehearseFirst) Rehearse(host);
            host.Load(Level);
            var player = new ScriptPlayer(InputScript.Parse(shot, "shot.txt", ButtonNames.All), new NoScreenshots());
            var loaded = host.Time.RealTimeAsDouble;
            while (host.Time.RealTimeAsDouble - loaded < 10.0)
            {
                // The script acts before the step, so its input is in place for the frame about to
                // run.
                player.Update(host.Time.RealTimeAsDouble - loaded, host.World);
                host.Step();
            }
            return $"targets={host.Player().targets} {State(host)}";
        }

        Assert.Equal(Play(rehearseFirst: false), Play(rehearseFirst: true));
    }

    [Fact]
    public void Singletons_TheRehearsalPutsBack_AreEveryOneTheGameHas()
    {
        // A singleton missing from the list would be left pointing into the rehearsal's destroyed world.
        var fields = typeof(HUD).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(f => !f.IsInitOnly && typeof(Component).IsAssignableFrom(f.FieldType))
            .ToList();
        // Without this, a search that found no fields would let the loops below pass with nothing
        // checked.
        Assert.NotEmpty(fields);
        var saved = fields.Select(f => f.GetValue(null)).ToList();
        try
        {
            // Each field gets an instance of its own, so restoring one field's value into another
            // would fail the Same check.
            var stand = fields.Select(f => Activator.CreateInstance(f.FieldType)).ToList();
            for (var i = 0; i < fields.Count; i++) fields[i].SetValue(null, stand[i]);
            var taken = GameSingletons.Take();
            // Cleared in between, so the values checked below can only have come from Restore.
            foreach (var f in fields) f.SetValue(null, null);

            GameSingletons.Restore(taken);

            for (var i = 0; i < fields.Count; i++) Assert.Same(stand[i], fields[i].GetValue(null));
        }
        finally
        {
            // The fields are static and outlive the test, so their earlier values go back even
            // when an assertion fails.
            for (var i = 0; i < fields.Count; i++) fields[i].SetValue(null, saved[i]);
        }
    }

    /// <summary>Every object's name, activity and place, to the millimetre: what a player could see of the level.</summary>
    private static string State(HeadlessHost host)
    {
        var text = new StringBuilder();
        foreach (var o in host.World.AllObjects())
        {
            var p = o.Transform.Position;
            // The invariant culture keeps the decimal point the same on every machine. Objects are
            // written in the order the world lists them, so a change of order also counts as a
            // difference.
            text.Append(CultureInfo.InvariantCulture, $"{o.Name}:{o.ActiveInHierarchy}:{p.X:0.000},{p.Y:0.000},{p.Z:0.000};");
        }
        return text.ToString();
    }

    private sealed class NoScreenshots : IScriptHost
    {
        public void RequestScreenshot(string path) { }
    }
}
