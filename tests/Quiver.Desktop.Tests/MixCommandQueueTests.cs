/*
 * Checks the fixed-size ring that carries mix commands from a writer to a reader: first its limits
 * on one thread, then its order and completeness across two. TryWrite refuses when the ring is
 * full, TryPeek shows the oldest command, and Skip gives its slot back.
 */
using Quiver.Desktop.Audio;

namespace Quiver.Desktop.Tests;

public class MixCommandQueueTests
{
    [Fact]
    public void AFullRing_RefusesAWrite_UntilTheReaderMovesOn()
    {
        var queue = new MixCommandQueue(4);
        for (var i = 1; i <= 4; i++) Assert.True(queue.TryWrite(new MixCommand { VoiceId = i }));

        Assert.False(queue.TryWrite(new MixCommand { VoiceId = 5 }));
        Assert.True(queue.TryPeek(out var oldest));
        queue.Skip();
        Assert.True(queue.TryWrite(new MixCommand { VoiceId = 5 }));

        // Checked after the fifth write, so the peeked command must not change when its freed slot
        // is filled again.
        Assert.Equal(1, oldest.VoiceId);
        Assert.Equal(4, queue.Count);
    }

    [Fact]
    public void AWriterAndAReaderOnTwoThreads_PassEveryCommandOnce_InOrder()
    {
        const int count = 200_000;
        // 200,000 commands through 64 slots go round the ring 3,125 times.
        var queue = new MixCommandQueue(64);
        var samples = new float[8];
        var writer = new Thread(() =>
        {
            for (var i = 1; i <= count; i++)
                while (!queue.TryWrite(new MixCommand { VoiceId = i, Time = i, Samples = samples })) Thread.SpinWait(10);
        });

        writer.Start();
        var expected = 1;
        // Mismatches are counted and asserted after the Join; throwing inside the loop would leave
        // the writer spinning on a full ring.
        var wrong = 0;
        while (expected <= count)
        {
            if (!queue.TryPeek(out var command))
            {
                Thread.SpinWait(10);
                continue;
            }
            // A half-written slot would show a time that does not match its id, or no clip.
            if (command.VoiceId != expected || command.Time != expected || command.Samples != samples) wrong++;
            queue.Skip();
            expected++;
        }
        writer.Join();

        Assert.Equal(0, wrong);
        Assert.Equal(0, queue.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(100)]
    public void Capacity_IsAPowerOfTwo(int capacity) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MixCommandQueue(capacity));
}
