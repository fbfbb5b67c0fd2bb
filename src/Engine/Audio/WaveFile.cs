/*
 * Walks the RIFF chunks in file order, keeps the format from the "fmt " chunk, and on reaching
 * "data" converts the samples to floats and returns at once. Chunks with other ids are skipped,
 * and whatever follows the samples is not looked at.
 */
using System.Buffers.Binary;

namespace MorphArena.Engine.Audio;

/// <summary>Reads RIFF wave files of 16-bit PCM, mono or stereo, into clips.</summary>
public static class WaveFile
{
    /// <summary>The clip in <paramref name="data"/>; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name} is not a RIFF wave file.");
        }

        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            // Read as signed, so a size of 0xFFFFFFFF arrives as -1 and the check below catches
            // it.
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 4, 4));
            var body = at + 8;
            if (size < 0 || body + size > data.Length)
            {
                // Writers that stream leave the size unknown; the data then runs to the end of the file.
                size = data.Length - body;
            }

            // The reads below reach byte 16 of the body; a shorter chunk is skipped, leaving
            // channels at 0.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                {
                    throw new InvalidDataException($"{name}: only 16-bit PCM in one or two channels is read (format {format}, {bits} bits, {channels} channels).");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"{name}: the samples come before their format.");
                }

                // Integer division drops an incomplete last frame, which AudioClip.Create would
                // reject: 7 bytes of stereo give 3, then 1 frame, so 2 samples.
                var samples = new float[size / 2 / channels * channels];
                for (var i = 0; i < samples.Length; i++)
                {
                    // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + 2 * i, 2)) / 32768f;
                }

                return AudioClip.Create(name, samples, channels, rate);
            }

            // Chunks are padded to an even length that size leaves out, so a 5-byte body advances
            // 6.
            at = body + size + (size & 1);
        }

        throw new InvalidDataException($"{name} has no samples.");
    }
}
