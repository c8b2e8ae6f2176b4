using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Game.Flow;

/// <summary>
/// Plays a level's ambience quietly under whatever else sounds: its loops on their own sources all
/// through the level, and its calls now and then on a few emitters, each call placed somewhere new in
/// the stereo field. It comes up with the level's fade from black and goes down with the fade out, and
/// runs in real time, so pausing or slow motion leaves the world's sound alone.
/// </summary>
public sealed class AmbiencePlayer : Behaviour
{
    /// <summary>The whole ambience's volume: well under the lobby music and the shot, which matter more.</summary>
    public const float Level = 0.12f;

    /// <summary>A call that finds every emitter busy waits this long and tries again.</summary>
    public const float BusyRetry = 1f;

    public Ambience Ambience = Ambience.Silent;
    public AudioSource[] LayerSources = [];
    public AudioSource[] Emitters = [];

    private FPSPlayer? _player;
    private Random _random = new(1);
    private float _fade;
    private float[] _nextCall = [];
    private int[] _lastVariant = [];
    private float[] _emitterVolume = [];
    private float _clock;

    /// <summary>0 to 1: how far the ambience has faded in (or back out).</summary>
    public float Fade => _fade;

    protected override void Start()
    {
        _player = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        // Another seed each visit, not the wall clock: the frame count differs from one load to the next.
        _random = new Random(StableSeed(Ambience.Name) ^ (int)World.Time.FrameCount);
        var calls = Ambience.Calls;
        _nextCall = new float[calls.Count];
        _lastVariant = new int[calls.Count];
        for (var i = 0; i < calls.Count; i++)
        {
            // The first of each comes early, so a short level still hears its birds.
            _nextCall[i] = Between(0.3f, calls[i].MinGap);
            _lastVariant[i] = -1;
        }
        _emitterVolume = new float[Emitters.Length];
        for (var i = 0; i < LayerSources.Length && i < Ambience.Layers.Count; i++)
        {
            var source = LayerSources[i];
            source.Clip = Ambience.Layers[i].Clip;
            source.Loop = true;
            source.Volume = 0f;
            // Each loop starts somewhere of its own, so two of them never begin together.
            source.Play();
            source.Time = source.Clip.Length * _random.NextSingle();
        }
    }

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        _clock += dt;
        // In and out with the screen's own fades, which take the same time.
        var leaving = _player.Exists() && _player.restarting;
        var step = dt / FPSPlayer.LevelFadeLength;
        _fade = Math.Clamp(_fade + (leaving ? -step : step), 0f, 1f);

        var layers = Ambience.Layers;
        for (var i = 0; i < LayerSources.Length && i < layers.Count; i++)
            LayerSources[i].Volume = layers[i].Volume * Level * _fade;
        for (var e = 0; e < Emitters.Length; e++)
            Emitters[e].Volume = _emitterVolume[e] * Level * _fade;

        var calls = Ambience.Calls;
        for (var i = 0; i < calls.Count; i++)
        {
            if (_clock < _nextCall[i]) continue;
            var call = calls[i];
            _nextCall[i] = Sound(i, call) ? _clock + Between(call.MinGap, call.MaxGap) : _clock + BusyRetry;
        }
    }

    /// <summary>Plays one of a call's variants on a free emitter; false when every emitter is busy.</summary>
    private bool Sound(int index, AmbienceCall call)
    {
        if (call.Variants.Count == 0) return true;
        var emitter = FreeEmitter();
        if (emitter < 0) return false;
        var variant = _random.Next(call.Variants.Count);
        if (variant == _lastVariant[index] && call.Variants.Count > 1) variant = (variant + 1) % call.Variants.Count;
        _lastVariant[index] = variant;

        var source = Emitters[emitter];
        source.StereoPan = Between(-call.Spread, call.Spread);
        source.Pitch = 1f + Between(-call.PitchJitter, call.PitchJitter);
        _emitterVolume[emitter] = Between(call.MinVolume, call.MaxVolume);
        source.Volume = _emitterVolume[emitter] * Level * _fade;
        source.PlayOneShot(call.Variants[variant]);
        return true;
    }

    private int FreeEmitter()
    {
        for (var e = 0; e < Emitters.Length; e++)
            if (!Emitters[e].IsPlaying) return e;
        return -1;
    }

    private float Between(float low, float high) => low + (high - low) * _random.NextSingle();

    /// <summary>A seed from a name that is the same in every run (string hashes are not).</summary>
    private static int StableSeed(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)hash;
    }
}
