using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Quiver.Engine.Ads;

/// <summary>
/// How the simulated ad networks behave: how often a load brings an ad, how long it takes, how long a video
/// runs and how often a load ends in an error. Both networks read the settings when a load starts, so a
/// change applies from the next load on.
/// </summary>
public sealed record AdSettings
{
    private readonly double _fillRate = 0.9;
    private readonly float _loadSeconds = 1.5f;
    private readonly float _videoSeconds = 15f;
    private readonly double _failureRate = 0.02;

    /// <summary>The desktop's networks: most loads fill, in a second and a half; a video runs 15 s.</summary>
    public static AdSettings Desktop { get; } = new();

    /// <summary>No network ever fills: every load answers, after its latency, that there is no ad.</summary>
    public static AdSettings Off { get; } = new() { FillRate = 0 };

    /// <summary>The headless host's networks: the desktop's timings, but every load fills, so a test gets an ad unless it asks otherwise.</summary>
    public static AdSettings Headless { get; } = new() { FillRate = 1, FailureRate = 0 };

    /// <summary>Share of answered loads that bring an ad (0 to 1); the rest report that there is none.</summary>
    public double FillRate { get => _fillRate; init => _fillRate = Fraction(value, nameof(FillRate)); }

    /// <summary>Real seconds from a load's request to its answer.</summary>
    public float LoadSeconds { get => _loadSeconds; init => _loadSeconds = Seconds(value, nameof(LoadSeconds), allowZero: true); }

    /// <summary>Real seconds a video or an interstitial runs when watched to the end.</summary>
    public float VideoSeconds { get => _videoSeconds; init => _videoSeconds = Seconds(value, nameof(VideoSeconds), allowZero: false); }

    /// <summary>Share of loads (0 to 1) that end in a network error instead of an answer.</summary>
    public double FailureRate { get => _failureRate; init => _failureRate = Fraction(value, nameof(FailureRate)); }

    /// <summary>Seeds the dice of both networks when the world is made, so a run with the same requests gets the same answers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>True when no load can ever bring an ad.</summary>
    public bool NeverFills => FillRate <= 0 || FailureRate >= 1;

    /// <summary>
    /// Reads <c>off</c>, or comma-separated overrides of the desktop defaults: <c>fill=F,load=S,video=S,fail=F</c>
    /// (any of them, in any order; fractions 0 to 1, seconds up to an hour). False with a one-line reason otherwise.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out AdSettings? settings, out string error)
    {
        settings = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "expected 'off' or fill=F,load=S,video=S,fail=F";
            return false;
        }
        if (text.Trim().Equals("off", StringComparison.OrdinalIgnoreCase))
        {
            settings = Off;
            return true;
        }

        var result = Desktop;
        var seen = new HashSet<string>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            var equals = part.IndexOf('=');
            if (equals <= 0)
            {
                error = $"'{part}' is not NAME=VALUE (names: fill, load, video, fail)";
                return false;
            }
            var name = part[..equals].Trim();
            var value = part[(equals + 1)..].Trim();
            var key = name.ToLowerInvariant();
            if (key is not ("fill" or "fail" or "load" or "video"))
            {
                error = $"'{name}' is not a setting (names: fill, load, video, fail)";
                return false;
            }
            if (!seen.Add(key))
            {
                error = $"'{name}' is given twice";
                return false;
            }
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
            {
                error = $"{name}: '{value}' is not a number";
                return false;
            }
            var problem = key switch
            {
                "fill" or "fail" => FractionProblem(number),
                "load" => SecondsProblem(number, allowZero: true),
                _ => SecondsProblem(number, allowZero: false),
            };
            if (problem is not null)
            {
                error = $"{name} {problem}, not {value}";
                return false;
            }
            result = key switch
            {
                "fill" => result with { FillRate = number },
                "fail" => result with { FailureRate = number },
                "load" => result with { LoadSeconds = (float)number },
                _ => result with { VideoSeconds = (float)number },
            };
        }
        settings = result;
        return true;
    }

    private const double MaxSeconds = 3600;

    private static string? FractionProblem(double value) =>
        double.IsFinite(value) && value is >= 0 and <= 1 ? null : "must be a fraction from 0 to 1";

    private static string? SecondsProblem(double value, bool allowZero) =>
        double.IsFinite(value) && value <= MaxSeconds && (value > 0 || (allowZero && value == 0)) ? null
            : allowZero ? "must be 0 to 3600 seconds" : "must be more than 0 and at most 3600 seconds";

    private static double Fraction(double value, string name) =>
        FractionProblem(value) is { } problem ? throw new ArgumentOutOfRangeException(name, value, problem) : value;

    private static float Seconds(float value, string name, bool allowZero) =>
        SecondsProblem(value, allowZero) is { } problem ? throw new ArgumentOutOfRangeException(name, value, problem) : value;
}
