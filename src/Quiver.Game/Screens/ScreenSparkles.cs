using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Screens;

/// <summary>
/// Lights that drift up and twinkle over a screen: the star sprites under this object rise, turn and pulse
/// on real time, so they keep going while the game is stopped behind the screen.
/// </summary>
public sealed class ScreenSparkles : Behaviour
{
    /// <summary>Virtual pixels the lights rise per second.</summary>
    public float riseSpeed = 60f;

    /// <summary>Height of the band they rise through before starting again at the bottom.</summary>
    public float height = 720f;

    private Sprite[] _stars = [];
    private float[] _phase = [];
    private Vector2[] _start = [];
    private float _time;

    protected override void Start()
    {
        _stars = SceneObject.GetComponentsInChildren<Sprite>(includeInactive: true);
        var random = new Random(23);
        _phase = new float[_stars.Length];
        _start = new Vector2[_stars.Length];
        for (var i = 0; i < _stars.Length; i++)
        {
            _phase[i] = (float)random.NextDouble();
            _start[i] = _stars[i].Position;
        }
    }

    protected override void Update()
    {
        _time += World.Time.UnscaledDeltaTime;
        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            var phase = _phase[i];
            var rise = (_time * riseSpeed * (0.6f + phase) + phase * height) % height;
            star.Position = new Vector2(_start[i].X + MathF.Sin(_time * (1f + phase) + phase * 6f) * 14f, _start[i].Y - rise);
            var twinkle = 0.5f + 0.5f * MathF.Sin(_time * (3f + 4f * phase) + phase * 20f);
            star.Alpha = twinkle * Math.Min(1f, (height - rise) / 120f);
            star.IconRotation = _time * 40f * (phase - 0.5f);
        }
    }
}
