using Quiver.Game.Content.Sounds;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Screens;

namespace Quiver.Game.Tests.Sounds;

public class OutcomeSoundTests
{
    [Theory]
    [InlineData(LevelScreen.LevelComplete, "levelCompleteFanfare", "gameOverSting")]
    [InlineData(LevelScreen.GameOver, "gameOverSting", "levelCompleteFanfare")]
    public void EndScreen_PlaysItsMusicOnce_AsItComesUp(LevelScreen screen, string heard, string notHeard)
    {
        using var host = LevelHost.StartFadedIn();
        var plays = host.World.Audio.Plays;

        LevelScreens.Raise(host, screen);
        // Later checks of the outcome (a gem clicked, the shot ending) do not play it again.
        host.Player().CheckStats();
        host.StepReal(3f);

        Assert.Equal(1, plays.CountOf(heard));
        Assert.Equal(0, plays.CountOf(notHeard));
        var play = plays.Single(p => p.ClipName == heard);
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(play.OneShot);
    }

    [Fact]
    public void Fanfare_RisesThroughTheMajorTriad_AndTheStingFallsThroughTheMinor()
    {
        // Where each note starts, the pitch that dominates its first tenth of a second.
        Assert.Equal([523f, 659f, 784f, 1047f], NotesAt(OutcomeSounds.Fanfare.Samples, OutcomeSounds.Fanfare.SampleRate, [0.01f, 0.12f, 0.23f, 0.34f], [523f, 659f, 784f, 1047f]));
        Assert.Equal([330f, 262f, 220f], NotesAt(OutcomeSounds.Sting.Samples, OutcomeSounds.Sting.SampleRate, [0.05f, 0.3f, 0.8f], [330f, 262f, 220f]));
    }

    /// <summary>For each moment, the candidate pitch whose newest entrance is loudest there (by correlating a tenth of a second).</summary>
    private static float[] NotesAt(float[] samples, int rate, float[] moments, float[] candidates)
    {
        var found = new float[moments.Length];
        for (var m = 0; m < moments.Length; m++)
        {
            var start = (int)(moments[m] * rate);
            var best = 0f;
            var bestEnergy = 0.0;
            foreach (var hz in candidates)
            {
                double re = 0, im = 0;
                for (var i = 0; i < rate / 10; i++)
                {
                    var phase = 2 * Math.PI * hz * i / rate;
                    re += samples[start + i] * Math.Cos(phase);
                    im += samples[start + i] * Math.Sin(phase);
                }
                var energy = re * re + im * im;
                if (energy > bestEnergy) (best, bestEnergy) = (hz, energy);
            }
            found[m] = best;
        }
        return found;
    }
}
