using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Physics.Joints;

/// <summary>
/// A hinge for knees and elbows: the bone pivots at <see cref="Anchor"/> about <see cref="Axis"/> only,
/// between <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from its rest pose. The angle is
/// right-handed about the axis, which is in this object's local space at rest.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private float _minAngle = -90f;
    private float _maxAngle = 90f;

    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = RequireDirection(value, nameof(Axis));
            Relink();
        }
    }

    /// <summary>Least angle in degrees (−180 to 180).</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = RequireAngle(value, nameof(MinAngle));
            Relink();
        }
    }

    /// <summary>Most angle in degrees (−180 to 180).</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = RequireAngle(value, nameof(MaxAngle));
            Relink();
        }
    }

    private protected override void CreateConstraints(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Quaternion restRotation, List<Constraint> into)
    {
        var axis = Vector3.Normalize(Vector3.Transform(_axis, restRotation));

        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(anchor);
        into.Add(socket);

        var hinge = world.CreateConstraint<HingeAngle>(connected, own);
        hinge.Initialize(axis, AngularLimit.FromDegree(Math.Min(_minAngle, _maxAngle), Math.Max(_minAngle, _maxAngle)));
        into.Add(hinge);
    }

    private static float RequireAngle(float value, string name)
    {
        if (!float.IsFinite(value) || value < -180f || value > 180f)
            throw new ArgumentOutOfRangeException(name, value, "A hinge limit lies between −180 and 180 degrees.");
        return value;
    }
}
