using System.Numerics;
using Quiver.Engine.Rendering;
using static Quiver.Game.Content.Scenery.SceneryCanvas;

namespace Quiver.Game.Content.Scenery;

/// <summary>The land on the horizon: hills, farmland, the sea, canyon walls and mesas, mountains, a lake's far shore.</summary>
internal static class Landscapes
{
    private const float Pi = MathF.PI;

    /// <summary>Two ridges of rolling green hills all round, the nearer dotted with round trees.</summary>
    public static void Hills(SceneryCanvas c)
    {
        var green = c.Color;
        var far = c.Bumps(5);
        var near = c.Bumps(5, 3);
        c.Ridge(c.Far(0.62f), 70, -Pi, Pi, 96, a => 10 + 18 * far(a), (_, y) => c.Vary(Shade(green, -0.1f + 0.08f * y), 0.04f), (0.4f, 0.75f));
        var nearDistance = c.Far(0.36f);
        c.Ridge(nearDistance, 45, -Pi, Pi, 96, a => 3 + 9 * near(a), (_, y) => c.Vary(Shade(green, 0.06f * y), 0.05f), (0.45f, 0.8f));
        var crown = Shade(green, -0.25f);
        for (var i = 0; i < 36; i++)
        {
            var a = c.Range(-Pi, Pi);
            RoundTree(c, At(a, nearDistance + 45 * 0.45f, (3 + 9 * near(a)) * 0.8f - 0.6f), c.Range(5, 9), c.Vary(crown, 0.12f));
        }
    }

    /// <summary>Amber hills with orchards in rows on their slopes, a red barn and a silo.</summary>
    public static void Farmland(SceneryCanvas c)
    {
        var field = c.Color;
        var far = c.Bumps(4);
        var near = c.Bumps(4, 3);
        c.Ridge(c.Far(0.66f), 70, -Pi, Pi, 96, a => 9 + 16 * far(a), (_, y) => c.Vary(Color.Lerp(field, new Color(0.55f, 0.36f, 0.22f), 0.35f + 0.1f * y), 0.04f), (0.4f, 0.75f));
        var nearDistance = c.Far(0.34f);
        c.Ridge(nearDistance, 50, -Pi, Pi, 96, a => 2.5f + 7 * near(a), (_, y) => c.Vary(Shade(field, 0.05f * y), 0.05f), (0.45f, 0.8f));

        Color[] leaves = [new(0.85f, 0.45f, 0.16f), new(0.7f, 0.28f, 0.14f), new(0.82f, 0.66f, 0.22f), new(0.42f, 0.5f, 0.2f)];
        foreach (var (from, to) in new[] { (-1.25f, -0.55f), (0.5f, 1.3f), (2.2f, 2.9f) })
        {
            for (var row = 0; row < 2; row++)
            {
                var d = nearDistance + 14 + row * 9;
                for (var a = from; a < to; a += 7f / d)
                    RoundTree(c, At(a, d, Slope(near(a), 14 + row * 9) - 0.5f), c.Range(4.5f, 6), leaves[c.Random.Next(leaves.Length)]);
            }
        }
        float Slope(float bump, float into) => (2.5f + 7 * bump) * 0.8f * MathF.Min(1, into / (50 * 0.45f));

        var barnAngle = -0.3f;
        var barnDistance = nearDistance + 6;
        var barnFoot = At(barnAngle, barnDistance, Slope(near(barnAngle), 6) - 0.8f);
        var face = -barnAngle;
        c.Box(barnFoot + new Vector3(0, 4.5f, 0), new Vector3(15, 9, 10), face, new Color(0.62f, 0.16f, 0.12f));
        Roof(c, barnFoot + new Vector3(0, 9, 0), 16, 11, 4.5f, face, new Color(0.3f, 0.22f, 0.2f));
        c.Box(barnFoot + new Vector3(0, 3, 0) + Vector3.Transform(new Vector3(0, 0, 5.05f), Matrix4x4.CreateRotationY(face)), new Vector3(5, 6, 0.2f), face, new Color(0.9f, 0.86f, 0.78f));
        var silo = barnFoot + Vector3.Transform(new Vector3(11, 0, 0), Matrix4x4.CreateRotationY(face));
        c.Turned(silo, [(3.2f, 0), (3.2f, 16), (2.6f, 18), (1.4f, 19.4f), (0, 20)], 12, 0, (k, _) => k == 0 ? new Color(0.78f, 0.76f, 0.7f) : new Color(0.55f, 0.57f, 0.6f));
    }

    /// <summary>The sea straight ahead out to the horizon, islands on it, and dunes with palms behind the beach.</summary>
    public static void Sea(SceneryCanvas c)
    {
        c.Water(70, 700, 650, t => Color.Lerp(new Color(0.3f, 0.72f, 0.76f), new Color(0.1f, 0.34f, 0.58f), MathF.Sqrt(t)), new Color(0.95f, 0.97f, 0.96f));
        var sand = c.Color;
        var dunes = c.Bumps(6, 3);
        c.Ridge(55, 40, 1.45f, Pi * 2 - 1.45f, 56, a => 3 + 6 * dunes(a), (_, y) => c.Vary(Shade(sand, -0.05f + 0.08f * y), 0.04f), (0.5f, 0.8f));
        var grass = new Color(0.46f, 0.58f, 0.3f);
        for (var i = 0; i < 16; i++)
        {
            var a = c.Range(1.5f, Pi * 2 - 1.5f);
            Palm(c, At(a, c.Range(60, 75), (3 + 6 * dunes(a)) * 0.7f - 0.5f), c.Range(7, 11), c.Range(0, Pi * 2), grass);
        }
        foreach (var (a, d, r) in new[] { (-0.55f, 480f, 70f), (0.8f, 560f, 90f), (0.3f, 640f, 110f) })
        {
            var foot = At(a, d);
            c.Turned(foot, [(r, -1), (r * 0.7f, r * 0.12f), (r * 0.3f, r * 0.22f), (0, r * 0.25f)], 9, 0.25f, (k, _) => k == 0 ? new Color(0.78f, 0.72f, 0.56f) : new Color(0.32f, 0.46f, 0.3f));
        }
    }

    /// <summary>Red canyon walls on both sides and behind, banded in strata; mesas and buttes down the canyon ahead.</summary>
    public static void Mesas(SceneryCanvas c)
    {
        var rock = c.Color;
        Color[] strata = [Shade(rock, -0.18f), rock, Shade(rock, 0.16f), Shade(rock, -0.06f), Color.Lerp(rock, new Color(0.86f, 0.7f, 0.52f), 0.45f)];
        Color Band(float y) => strata[Math.Min(strata.Length - 1, (int)(y * strata.Length * 0.999f))];
        var wall = c.Bumps(6, 3);
        c.Ridge(c.Far(0.12f), 40, 0.5f, Pi * 2 - 0.5f, 80, a => 30 + 28 * wall(a), (_, y) => c.Vary(Band(y), 0.03f),
            (0.04f, 0.22f), (0.09f, 0.42f), (0.14f, 0.62f), (0.2f, 0.82f), (0.3f, 0.97f));
        for (var i = 0; i < 6; i++)
        {
            var a = c.Range(-0.42f, 0.42f);
            var d = c.Far(c.Range(0.3f, 0.62f));
            var h = c.Range(18, 38);
            var r = c.Range(14, 30);
            c.Turned(At(a, d, -1), [(r, 0), (r * 0.98f, h * 0.35f), (r * 0.93f, h * 0.68f), (r * 0.9f, h)], 9, 0.18f, (k, _) => c.Vary(strata[Math.Min(k + 1, strata.Length - 1)], 0.03f), c.Range(0, 1));
        }
        for (var i = 0; i < 3; i++)
        {
            var a = c.Range(-0.35f, 0.35f);
            var h = c.Range(26, 40);
            c.Turned(At(a, c.Far(c.Range(0.22f, 0.4f)), -1), [(6, 0), (4.5f, h * 0.5f), (3.8f, h * 0.85f), (4.4f, h)], 7, 0.2f, (k, _) => c.Vary(strata[k + 1], 0.04f));
        }
        var beyond = c.Bumps(4);
        c.Ridge(c.Far(0.78f), 60, -0.9f, 0.9f, 30, a => 10 + 12 * beyond(a), (_, y) => Shade(strata[4], 0.05f * y), (0.2f, 0.9f));
    }

    /// <summary>Snow-capped mountains all round, a snowy rise at their feet and a line of dark pines before it.</summary>
    public static void Mountains(SceneryCanvas c)
    {
        var rock = c.Color;
        var snow = new Color(0.95f, 0.97f, 1f);
        const int peaks = 17;
        for (var i = 0; i < peaks; i++)
        {
            var a = -Pi + Pi * 2 * (i + c.Range(0.1f, 0.9f)) / peaks;
            // Tall enough to tower, low enough to leave most of the sky: every pixel of rock is shaded, the sky's is cheap.
            var h = c.Range(48, 95);
            var r = h * c.Range(1.1f, 1.5f);
            c.Turned(At(a, c.Far(c.Range(0.5f, 0.66f)), -5), [(r, 0), (r * 0.62f, h * 0.38f), (r * 0.34f, h * 0.66f), (r * 0.12f, h * 0.9f), (0, h)], 6, 0.3f,
                (k, s) => k == 0 ? c.Vary(rock, 0.06f) : k == 1 ? (s % 2 == 0 ? c.Vary(rock, 0.1f) : Shade(snow, -0.1f)) : snow, c.Range(0, 1));
        }
        var rise = c.Bumps(5, 3);
        c.Ridge(c.Far(0.32f), 50, -Pi, Pi, 80, a => 4 + 9 * rise(a), (_, y) => Shade(snow, -0.06f + 0.05f * y), (0.4f, 0.8f));
        var needles = new Color(0.12f, 0.26f, 0.2f);
        for (var i = 0; i < 50; i++)
        {
            var a = c.Range(-Pi, Pi);
            Pine(c, At(a, c.Far(c.Range(0.12f, 0.26f))), c.Range(7, 13), c.Vary(needles, 0.1f), snow);
        }
    }

    /// <summary>A still lake ahead with its far shore, a tree line on it and hills beyond; forest at the sides and behind.</summary>
    public static void Lake(SceneryCanvas c)
    {
        var green = c.Color;
        var shoreDistance = c.Far(0.45f);
        // Dark in the shallows, the pale sky in the open water, the far shore's trees again under it.
        var (shallow, sky, shade) = (new Color(0.16f, 0.25f, 0.25f), new Color(0.62f, 0.7f, 0.72f), Shade(green, -0.35f));
        const float near = 34;
        var shore = (shoreDistance - near) / (340 - near);
        c.Water(near, 340, 260, t => t < 0.25f * shore ? Color.Lerp(shallow, sky, t / (0.25f * shore)) : t < 0.75f * shore ? sky : t < shore ? Color.Lerp(sky, shade, (t - 0.75f * shore) / (0.25f * shore)) : shade,
            new Color(0.78f, 0.82f, 0.78f), 16);
        var bank = c.Bumps(4, 3);
        c.Ridge(shoreDistance, 30, -1.5f, 1.5f, 60, a => 1.5f + 3 * bank(a), (_, y) => c.Vary(Shade(green, 0.05f * y), 0.05f), (0.3f, 0.7f));
        var hills = c.Bumps(4);
        c.Ridge(c.Far(0.85f), 80, -Pi, Pi, 64, a => 22 + 26 * hills(a), (_, y) => c.Vary(Shade(green, -0.08f + 0.06f * y), 0.03f), (0.4f, 0.75f));
        var pine = Shade(green, -0.3f);
        var broad = Shade(green, -0.12f);
        for (var i = 0; i < 64; i++)
        {
            var a = c.Range(-1.45f, 1.45f);
            var foot = At(a, shoreDistance + c.Range(6, 24), (1.5f + 3 * bank(a)) * 0.7f - 0.3f);
            if (c.Random.Next(3) == 0) RoundTree(c, foot, c.Range(8, 12), c.Vary(broad, 0.1f));
            else Pine(c, foot, c.Range(10, 17), c.Vary(pine, 0.1f), null);
        }
        for (var i = 0; i < 44; i++)
        {
            var a = c.Range(1.35f, Pi * 2 - 1.35f);
            var foot = At(a, c.Range(58, 90));
            if (c.Random.Next(3) == 0) RoundTree(c, foot, c.Range(9, 13), c.Vary(broad, 0.1f));
            else Pine(c, foot, c.Range(11, 18), c.Vary(pine, 0.1f), null);
        }
    }

    /// <summary>A trunk and a round crown, a few facets each.</summary>
    public static void RoundTree(SceneryCanvas c, Vector3 foot, float height, Color crown)
    {
        c.Box(foot + new Vector3(0, height * 0.25f, 0), new Vector3(height * 0.08f, height * 0.5f, height * 0.08f), 0, new Color(0.36f, 0.26f, 0.18f));
        var r = height * 0.36f;
        c.Solid.AddSphere(foot + new Vector3(0, height - r, 0), r, 6, 3, crown);
    }

    /// <summary>A fir: a short trunk under two tiers of needles, white at the tips when <paramref name="snow"/> is given.</summary>
    public static void Pine(SceneryCanvas c, Vector3 foot, float height, Color needles, Color? snow)
    {
        var r = height * 0.3f;
        var tip = snow ?? needles;
        c.Turned(foot, [(r * 0.12f, -0.5f), (r * 0.12f, height * 0.14f), (r, height * 0.18f), (r * 0.4f, height * 0.55f), (r * 0.72f, height * 0.5f), (0, height)], 6, 0.15f,
            (k, _) => k == 0 ? new Color(0.3f, 0.22f, 0.16f) : k == 4 ? tip : needles, c.Range(0, 1));
    }

    /// <summary>A palm: a leaning, bending trunk and a crown of drooping fronds.</summary>
    private static void Palm(SceneryCanvas c, Vector3 foot, float height, float lean, Color fronds)
    {
        var bark = new Color(0.55f, 0.44f, 0.3f);
        var direction = new Vector3(MathF.Cos(lean), 0, MathF.Sin(lean));
        var p = foot;
        for (var s = 1; s <= 4; s++)
        {
            var t = s / 4f;
            var next = foot + new Vector3(0, height * t, 0) + direction * (height * 0.18f * t * t);
            c.Beam(p, next, 0.45f - 0.06f * s, bark);
            p = next;
        }
        for (var f = 0; f < 7; f++)
        {
            var (sin, cos) = MathF.SinCos(Pi * 2 * f / 7 + lean);
            var outward = new Vector3(cos, 0, sin);
            var mid = p + outward * 2.2f + new Vector3(0, 0.5f, 0);
            c.Beam(p, mid, 0.5f, fronds);
            c.Beam(mid, mid + outward * 2 - new Vector3(0, 1.6f, 0), 0.4f, Shade(fronds, -0.1f));
        }
    }

    /// <summary>A pitched roof: two slabs meeting at a ridge <paramref name="rise"/> above <paramref name="eaves"/>, along the roof's own X.</summary>
    public static void Roof(SceneryCanvas c, Vector3 eaves, float length, float width, float rise, float yaw, Color color)
    {
        var half = width / 2;
        var slope = MathF.Sqrt(half * half + rise * rise);
        var pitch = MathF.Atan2(rise, half);
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(0, rise / 2, side * half / 2);
            var place = Matrix4x4.CreateScale(length, 0.4f, slope) * Matrix4x4.CreateRotationX(side * pitch) * Matrix4x4.CreateTranslation(centre) *
                Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(eaves);
            c.Solid.AddMesh(Mesh.Box, place, color);
        }
    }
}
