using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Physics.Joints;

/// <summary>
/// A ball socket for shoulders, hips, spine and neck: the bone pivots at <see cref="Anchor"/>, its
/// <see cref="Axis"/> may swing up to <see cref="SwingLimit"/> degrees from <see cref="SwingAxis"/>, and it
/// may turn about its own axis between <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees.
/// Axes are in this object's local space at rest; angles count from the rest pose.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _axis = Vector3.UnitY;
    private Vector3? _swingAxis;
    private float _swingLimit = 45f;
    private float _twistMin = -20f;
    private float _twistMax = 20f;

    /// <summary>The bone's own axis (along its length): the twist axis, and the direction that swings.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = RequireDirection(value, nameof(Axis));
            Relink();
        }
    }

    /// <summary>
    /// The middle of the swing cone, fixed to the connected body; <see cref="Axis"/> unless set. Tilting it
    /// gives a lopsided range (a thigh swings far forward and little back).
    /// </summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis ?? _axis;
        set
        {
            _swingAxis = RequireDirection(value, nameof(SwingAxis));
            Relink();
        }
    }

    /// <summary>Half-angle of the swing cone in degrees, more than 0 and less than 180.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value >= 180f)
                throw new ArgumentOutOfRangeException(nameof(SwingLimit), value, "The swing cone's half-angle lies between 0 and 180 degrees.");
            _swingLimit = value;
            Relink();
        }
    }

    /// <summary>Least twist in degrees (−180 to 180); equal limits lock the twist.</summary>
    public float TwistMin
    {
        get => _twistMin;
        set
        {
            _twistMin = RequireTwist(value, nameof(TwistMin));
            Relink();
        }
    }

    /// <summary>Most twist in degrees (−180 to 180).</summary>
    public float TwistMax
    {
        get => _twistMax;
        set
        {
            _twistMax = RequireTwist(value, nameof(TwistMax));
            Relink();
        }
    }

    private protected override string? Problem
    {
        get
        {
            var tilt = float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(_axis), Vector3.Normalize(SwingAxis)), -1f, 1f)));
            return tilt < _swingLimit ? null : $"the rest pose lies {tilt:0.#}° from the swing axis, outside the {_swingLimit:0.#}° cone.";
        }
    }

    private protected override void CreateConstraints(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Quaternion restRotation, List<Constraint> into)
    {
        var axis = Vector3.Normalize(Vector3.Transform(_axis, restRotation));
        var swingAxis = Vector3.Normalize(Vector3.Transform(SwingAxis, restRotation));

        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(anchor);
        into.Add(socket);

        var cone = world.CreateConstraint<ConeLimit>(connected, own);
        cone.Initialize(swingAxis, axis, AngularLimit.FromDegree(0f, _swingLimit));
        into.Add(cone);

        var twist = world.CreateConstraint<TwistAngle>(connected, own);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(Math.Min(_twistMin, _twistMax), Math.Max(_twistMin, _twistMax)));
        into.Add(twist);
    }

    private static float RequireTwist(float value, string name)
    {
        if (!float.IsFinite(value) || value < -180f || value > 180f)
            throw new ArgumentOutOfRangeException(name, value, "A twist limit lies between −180 and 180 degrees.");
        return value;
    }
}
