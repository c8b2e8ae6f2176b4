using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;
using Quiver.Game.Player;

namespace Quiver.Game.Tests.Shot;

public class ArrowDamageTests
{
    private const float Amount = 50f;

    /// <summary>
    /// An object on <paramref name="layer"/> with the named receivers (a character with its mind on or off, a
    /// body part of it, an apple, a breakable, an explosive, a mine), hit once; what was hurt, in the order
    /// written, and whether the hit scored.
    /// </summary>
    private static (string Hurt, bool Scored) Hit(int layer, string receivers)
    {
        using var host = new HeadlessHost();
        var names = receivers.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        SceneObject target = null!;
        host.World.LoadSceneNow(new SceneDefinition("Damage", b =>
        {
            target = b.Add("Target");
            target.Layer = layer;
            foreach (var name in names)
            {
                switch (name)
                {
                    case "character" or "character-off":
                        target.AddComponent(new CharacterDamage { hitPoints = 1000f });
                        target.AddComponent(new AI()).Enabled = name == "character";
                        break;
                    // Twice as hard as the character's own receiver, so the two can be told apart.
                    case "bodypart": target.AddComponent(new LocationDamage { damageMultiplier = 2f }); break;
                    case "apple": target.AddComponent(new AppleFall()); break;
                    case "breakable": target.AddComponent(new BreakableObject { hitPoints = 1000f }); break;
                    case "explosive": target.AddComponent(new ExplosiveObject { hitPoints = 1000f }); break;
                    case "mine": target.AddComponent(new MineExplosion()); break;
                }
            }
        }));
        host.Step();

        var scored = ArrowDamage.Deal(target, new DamageHit(Amount, -Vector3.UnitZ, Vector3.Zero, target.Transform));

        var hurt = new List<string>();
        if (target.GetComponent<CharacterDamage>() is { } character)
        {
            var lost = 1000f - character.hitPoints;
            if (lost is Amount or 3 * Amount) hurt.Add("character");
            if (lost is 2 * Amount or 3 * Amount) hurt.Add("bodypart");
        }
        if (target.GetComponent<AppleFall>() is { fallen: true }) hurt.Add("apple");
        if (target.GetComponent<BreakableObject>() is { hitPoints: < 1000f }) hurt.Add("breakable");
        if (target.GetComponent<ExplosiveObject>() is { hitPoints: < 1000f }) hurt.Add("explosive");
        if (target.GetComponent<MineExplosion>() is { detonated: true }) hurt.Add("mine");
        return (string.Join(' ', hurt), scored);
    }

    [Theory]
    // Characters: every receiver is hurt, the character first; a mind switched off turns both away.
    [InlineData(ArrowObject.CharacterLayer, "bodypart character", "character bodypart", true)]
    [InlineData(ArrowObject.CharacterLayer, "character", "character", true)]
    [InlineData(ArrowObject.CharacterLayer, "character-off bodypart", "", false)]
    [InlineData(ArrowObject.CharacterLayer, "breakable", "", false)]
    // Breakable scenery: a breakable alone.
    [InlineData(ArrowObject.BreakableLayer, "apple breakable", "breakable", true)]
    [InlineData(ArrowObject.BreakableLayer, "explosive", "", false)]
    // Props: the first of apple, breakable, explosive, mine, whatever order they were added in.
    [InlineData(ArrowObject.PropLayer, "breakable apple", "apple", true)]
    [InlineData(ArrowObject.PropLayer, "mine explosive breakable", "breakable", true)]
    [InlineData(ArrowObject.PropLayer, "mine explosive", "explosive", true)]
    [InlineData(ArrowObject.PropLayer, "mine", "mine", true)]
    [InlineData(ArrowObject.PropLayer, "character", "", false)]
    // Any other layer: nothing.
    [InlineData(5, "apple breakable explosive mine", "", false)]
    public void Hit_ReachesTheReceiversItsLayerNames_InTheirOrder(int layer, string receivers, string hurt, bool scored)
    {
        Assert.Equal((hurt, scored), Hit(layer, receivers));
    }
}
