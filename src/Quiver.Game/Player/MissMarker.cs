using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Player;

/// <summary>
/// After a shot that met no target nor the girl: a small mark in the player's view where the arrow passed
/// the nearest target, so the next shot can be corrected. It goes after a second of real time, or as soon
/// as the bow is drawn again.
/// </summary>
public sealed class MissMarker : Behaviour
{
    public const float ShowTime = 1f;

    public FPSPlayer? FPSPlayerComponent;
    public ScreenTexture? Mark;

    private Vector3 _point;
    private double _until = double.NegativeInfinity;

    /// <summary>The mark is up.</summary>
    public bool Showing => Mark is { Enabled: true };

    /// <summary>Where it marks, in the world.</summary>
    public Vector3 Point => _point;

    protected override void Start()
    {
        Mark ??= GetComponent<ScreenTexture>();
        if (Mark is not null) Mark.Enabled = false;
    }

    public void Show(Vector3 point)
    {
        _point = point;
        _until = World.Time.RealTimeAsDouble + ShowTime;
        if (Mark is not null) Mark.Enabled = true;
        Place();
    }

    public void Hide()
    {
        _until = double.NegativeInfinity;
        if (Mark is not null) Mark.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!Showing) return;
        var bow = FPSPlayerComponent.Exists() ? FPSPlayerComponent.WeaponBehaviorComponent : null;
        if (World.Time.RealTimeAsDouble >= _until || bow is { ArrowNocked: true } || FPSPlayerComponent is { CinemaCameraOn: true })
        {
            Hide();
            return;
        }
        Place();
    }

    // Kept on the point as the player looks around; off screen while the point is behind the view.
    private void Place()
    {
        if (Mark is null || World.MainCamera is not { } camera) return;
        var viewport = camera.WorldToViewportPoint(_point);
        var inFront = viewport.Z > 0;
        Mark.Color = Mark.Color.WithAlpha(inFront ? 1f : 0f);
        if (inFront) Transform.Position = new Vector3(viewport.X, viewport.Y, Transform.Position.Z);
    }
}
