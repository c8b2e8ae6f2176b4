namespace Quiver.Game.Content.Sounds;

/// <summary>
/// The nine worlds' ambiences. Each has one or two loops of different lengths (so they line up again only
/// after minutes) and calls that come at random. Layer volumes are relative, the loops levelled by
/// loudness; call volumes are relative to the same level.
/// </summary>
internal static class WorldAmbiences
{
    /// <summary>World 1: a meadow in spring. A light breeze in the grass, birds singing here and there.</summary>
    public static Ambience Meadow() => new("meadow",
        [
            AmbienceSynth.Layer("meadow breeze", WindSounds.Breeze(11f, 101, 480f, 0.25f, 0.35f), 0.7f),
            AmbienceSynth.Layer("meadow leaves", WindSounds.Leaves(7.3f, 103, 104, 0.3f, 0.3f), 0.25f),
        ],
        [
            new("songbird", AmbienceSynth.Variants(5, i => CreatureSounds.Songbird($"songbird {i + 1}", 110 + i)), 2.5f, 7f, 0.35f, 0.75f),
        ]);

    /// <summary>World 2: a beach. The sea's wash, waves breaking at their own pace, gulls overhead.</summary>
    public static Ambience Beach() => new("beach",
        [
            AmbienceSynth.Layer("sea wash", WaterSounds.SeaWash(9.7f, 201), 0.6f),
        ],
        [
            new("wave", AmbienceSynth.Variants(3, i => WaterSounds.Wave($"wave {i + 1}", 210 + 7 * i, 5.5f + 0.8f * i)), 4.2f, 7.5f, 0.5f, 0.8f, Spread: 0.35f, PitchJitter: 0.08f),
            new("gull", AmbienceSynth.Variants(4, i => CreatureSounds.Gull($"gull {i + 1}", 230 + i)), 6f, 16f, 0.25f, 0.5f),
        ]);

    /// <summary>World 3: an autumn orchard by a farmyard. Wind in the leaves, hens clucking now and then.</summary>
    public static Ambience Orchard() => new("orchard",
        [
            AmbienceSynth.Layer("orchard wind", WindSounds.Breeze(10.3f, 301, 420f, 0.3f, 0.3f), 0.8f),
            AmbienceSynth.Layer("orchard leaves", WindSounds.Leaves(10.3f, 303, 301, 0.3f, 0.3f), 0.6f),
        ],
        [
            new("hen", AmbienceSynth.Variants(4, i => CreatureSounds.Hen($"hen {i + 1}", 310 + i)), 7f, 18f, 0.3f, 0.55f),
            new("songbird", AmbienceSynth.Variants(2, i => CreatureSounds.Songbird($"orchard bird {i + 1}", 320 + i)), 9f, 20f, 0.2f, 0.4f),
        ]);

    /// <summary>World 4: a desert canyon. A dry wind singing in the rocks, a hawk crying far above.</summary>
    public static Ambience Canyon() => new("canyon",
        [
            AmbienceSynth.Layer("canyon wind", WindSounds.Breeze(12f, 401, 320f, 0.2f, 0.2f), 0.7f),
            AmbienceSynth.Layer("canyon whistle", WindSounds.Whistle(8.9f, 403, 420f, 950f, 10f), 0.22f),
        ],
        [
            new("hawk", AmbienceSynth.Variants(3, i => CreatureSounds.Hawk($"hawk {i + 1}", 410 + i)), 13f, 30f, 0.25f, 0.45f),
        ]);

    /// <summary>World 5: a snowfield with pines. A cold soft wind, gusts passing through, a raven far off.</summary>
    public static Ambience Snowfield() => new("snowfield",
        [
            AmbienceSynth.Layer("cold wind", WindSounds.Breeze(10.6f, 501, 1600f, 0.18f, 0.35f), 0.5f),
            AmbienceSynth.Layer("snow hush", WindSounds.Breeze(7.9f, 503, 220f, 0.25f, 0.5f), 0.45f),
        ],
        [
            new("gust", AmbienceSynth.Variants(3, i => WindSounds.Gust($"gust {i + 1}", 510 + 3 * i, 3.5f + 0.7f * i, 900f + 200f * i)), 7f, 16f, 0.3f, 0.55f, Spread: 0.6f),
            new("raven", AmbienceSynth.Variants(2, i => CreatureSounds.Raven($"raven {i + 1}", 530 + i)), 22f, 45f, 0.2f, 0.35f),
        ]);

    /// <summary>World 6: a misty forest lake with a pier. Water lapping at the posts, frogs, a loon across the water.</summary>
    public static Ambience Lake() => new("lake",
        [
            AmbienceSynth.Layer("lapping", WaterSounds.Lapping(8.3f, 601), 0.55f),
            AmbienceSynth.Layer("lake air", WindSounds.Breeze(11.4f, 603, 300f, 0.2f, 0.4f), 0.35f),
        ],
        [
            new("frog", AmbienceSynth.Variants(4, i => CreatureSounds.Frog($"frog {i + 1}", 610 + i)), 3.5f, 9f, 0.25f, 0.5f),
            new("loon", AmbienceSynth.Variants(2, i => CreatureSounds.Loon($"loon {i + 1}", 630 + i)), 22f, 45f, 0.3f, 0.45f, Spread: 0.5f),
        ]);

    /// <summary>World 7: a fair at night under lanterns. The crowd's hum, a music box at a stall, crickets at the edges.</summary>
    public static Ambience Fair() => new("fair",
        [
            AmbienceSynth.Layer("fair crowd", PlaceSounds.Crowd(12f, 701, 6), 0.85f),
        ],
        [
            new("music box", AmbienceSynth.Variants(3, i => PlaceSounds.MusicBox($"music box {i + 1}", 710 + i)), 14f, 28f, 0.18f, 0.3f, PitchJitter: 0f),
            new("crickets", AmbienceSynth.Variants(3, i => CreatureSounds.Crickets($"fair crickets {i + 1}", 720 + i, 3f + i)), 2.5f, 6f, 0.12f, 0.25f),
        ]);

    /// <summary>World 8: ruins at dusk. The evening wind in the stones, crickets, a bell far away.</summary>
    public static Ambience Ruins() => new("ruins",
        [
            AmbienceSynth.Layer("evening wind", WindSounds.Breeze(11.1f, 801, 340f, 0.18f, 0.3f), 0.6f),
            AmbienceSynth.Layer("stone whistle", WindSounds.Whistle(9.4f, 803, 260f, 520f, 7f), 0.15f),
        ],
        [
            new("crickets", AmbienceSynth.Variants(3, i => CreatureSounds.Crickets($"dusk crickets {i + 1}", 810 + i, 3.5f + i)), 3f, 7f, 0.15f, 0.3f),
            new("bell", AmbienceSynth.Variants(2, i => PlaceSounds.Bell($"far bell {i + 1}", 820 + i, 196f)), 25f, 50f, 0.2f, 0.3f, Spread: 0.4f, PitchJitter: 0f),
        ]);

    /// <summary>World 9: a castle courtyard. A fountain, flags flapping on the walls, voices from across the yard.</summary>
    public static Ambience Courtyard() => new("courtyard",
        [
            AmbienceSynth.Layer("fountain", WaterSounds.Fountain(9.2f, 901), 0.6f),
            AmbienceSynth.Layer("courtyard air", WindSounds.Breeze(12.3f, 903, 450f, 0.22f, 0.3f), 0.4f),
        ],
        [
            new("flag", AmbienceSynth.Variants(3, i => PlaceSounds.Flag($"flag {i + 1}", 910 + i)), 5f, 12f, 0.25f, 0.45f),
            new("voices", AmbienceSynth.Variants(4, i => PlaceSounds.Voices($"voices {i + 1}", 920 + i)), 7f, 16f, 0.2f, 0.35f),
        ]);
}
