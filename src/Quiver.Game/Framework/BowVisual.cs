using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>
/// Makes the bow model follow the draw: the limbs flex back, the string bends at the nocking point, and an
/// arrow rides the string while the bow is drawn. Only transforms move, so drawing allocates nothing.
/// </summary>
public sealed class BowVisual : Behaviour
{
    public WeaponBehavior? Bow;
    public Transform? UpperLimb;
    public Transform? LowerLimb;
    public Transform? UpperString;
    public Transform? LowerString;
    public SceneObject? NockedArrow;

    /// <summary>Where each limb's tip sits, relative to its limb pivot, with the bow at rest.</summary>
    public Vector3 UpperTip;
    public Vector3 LowerTip;

    /// <summary>How far back the nocking point travels at full draw.</summary>
    public float DrawLength = 0.36f;

    /// <summary>How far the limbs swing back at full draw, degrees.</summary>
    public float LimbFlex = 13f;

    /// <summary>String thickness.</summary>
    public float StringWidth = 0.005f;

    private float _shown = -1f;

    protected override void LateUpdate()
    {
        if (!Bow.Exists()) return;
        if (NockedArrow.Exists() && NockedArrow.ActiveSelf != Bow.ArrowNocked) NockedArrow.SetActive(Bow.ArrowNocked);
        var draw = Bow.DrawAmount;
        if (draw == _shown) return;
        _shown = draw;
        Pose(draw);
    }

    /// <summary>Puts limbs, string and arrow where they are at a draw of <paramref name="draw"/> (0 to 1).</summary>
    public void Pose(float draw)
    {
        if (!UpperLimb.Exists() || !LowerLimb.Exists()) return;
        // Ease out: most of the bend comes early in the pull, as a real bow stacks up.
        var pull = 1f - (1f - draw) * (1f - draw);
        var flex = float.DegreesToRadians(LimbFlex * pull);
        UpperLimb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, flex);
        LowerLimb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -flex);

        var upper = UpperLimb.LocalPosition + Vector3.Transform(UpperTip, UpperLimb.LocalRotation);
        var lower = LowerLimb.LocalPosition + Vector3.Transform(LowerTip, LowerLimb.LocalRotation);
        var rest = (upper + lower) * 0.5f;
        var nock = new Vector3(rest.X, rest.Y, rest.Z + DrawLength * pull);
        Span(UpperString, nock, upper);
        Span(LowerString, nock, lower);
        if (NockedArrow.Exists()) NockedArrow.Transform.LocalPosition = nock;
    }

    private void Span(Transform? segment, Vector3 from, Vector3 to)
    {
        if (!segment.Exists()) return;
        var along = to - from;
        var length = along.Length();
        if (length < 1e-5f) return;
        var direction = along / length;
        segment.LocalPosition = (from + to) * 0.5f;
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f));
        segment.LocalRotation = axis.LengthSquared() > 1e-10f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
        segment.LocalScale = new Vector3(StringWidth, length, StringWidth);
    }
}
