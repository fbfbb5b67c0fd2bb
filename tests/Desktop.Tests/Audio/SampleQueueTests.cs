/*
 * Checks the ring of audio frames between the game and the device: order across the wrap, silence
 * on a shortfall, and the limits of a full queue. Writers fill the span from FreeSpan and then
 * Commit it; readers call Read.
 */
using MorphArena.Desktop.Audio;

namespace MorphArena.Desktop.Tests.Audio;

public sealed class SampleQueueTests
{
    [Theory]
    [InlineData(5, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 3)]
    public void FramesComeOutInOrderAcrossTheWrapAndSilenceFillsAShortfall(int capacity, int readChunk)
    {
        var queue = new SampleQueue(capacity, channels: 2);
        var next = 1f;
        var heard = new List<float>();
        var chunk = new float[readChunk * 2];

        // Write and read in uneven steps so both counters wrap several times.
        for (var round = 0; round < 20; round++)
        {
            var room = queue.FreeSpan(int.MaxValue);
            for (var i = 0; i < room.Length; i += 2)
            {
                // Frame n carries (n, -n) counted from 1, so heard[4] must be 3 and heard[5] -3; a
                // lost, repeated or half-read frame breaks the series.
                room[i] = next;
                room[i + 1] = -next;
                next++;
            }

            queue.Commit(room.Length / 2);
            var taken = queue.Read(chunk);
            Assert.Equal(readChunk, taken);
            heard.AddRange(chunk);
        }

        for (var i = 0; i < heard.Count; i += 2)
        {
            Assert.Equal(i / 2 + 1, heard[i]);
            Assert.Equal(-heard[i], heard[i + 1]);
        }

        var rest = new float[(queue.QueuedFrames + 2) * 2];
        // Read must overwrite the 99s in the two surplus frames, four samples, with zeros.
        Array.Fill(rest, 99f);
        Assert.Equal(rest.Length / 2 - 2, queue.Read(rest));
        Assert.Equal([0f, 0f, 0f, 0f], rest[^4..]);
        Assert.Equal(0, queue.QueuedFrames);
    }

    [Fact]
    public void AFullQueueOffersNoRoomAndRefusesMore()
    {
        var queue = new SampleQueue(4, channels: 1);
        // Asks for 10 frames but gets 4; with one channel, span length equals frames.
        queue.Commit(queue.FreeSpan(10).Length);

        Assert.Equal(4, queue.QueuedFrames);
        Assert.True(queue.FreeSpan(1).IsEmpty);
        Assert.Throws<ArgumentOutOfRangeException>(() => queue.Commit(1));
    }
}
