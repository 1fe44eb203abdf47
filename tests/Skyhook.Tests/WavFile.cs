using System.Buffers.Binary;

namespace Skyhook.Tests;

/// <summary>A 16-bit PCM WAV read back for checks on its samples; a header that disagrees with the file is refused.</summary>
internal sealed class WavFile
{
    private WavFile(int sampleRate, int channels, short[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples.</summary>
    public short[] Samples { get; }

    public int Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)SampleRate;

    public static WavFile Load(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 44 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8)
            || !b.AsSpan(12, 4).SequenceEqual("fmt "u8) || !b.AsSpan(36, 4).SequenceEqual("data"u8))
            throw new InvalidDataException($"{path} is not a plain WAV file");
        uint riff = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4));
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        if (riff != b.Length - 8 || data != b.Length - 44)
            throw new InvalidDataException($"{path}: the header says {riff} and {data} bytes, the file has {b.Length}");
        short format = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20));
        short channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        int byteRate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28));
        short align = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32));
        short bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34));
        if (format != 1 || bits != 16 || channels < 1 || align != 2 * channels || byteRate != rate * align || data % align != 0)
            throw new InvalidDataException($"{path}: not consistent 16-bit PCM (format {format}, {bits} bits, {channels} channels, align {align})");
        var samples = new short[data / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return new WavFile(rate, channels, samples);
    }

    /// <summary>Largest absolute sample, as a fraction of full scale, from <paramref name="from"/> to <paramref name="to"/> seconds (all channels).</summary>
    public double Peak(double from = 0, double to = double.MaxValue)
    {
        var (a, z) = Range(from, to);
        int peak = 0;
        for (int i = a; i < z; i++)
            peak = System.Math.Max(peak, System.Math.Abs((int)Samples[i]));
        return peak / 32767.0;
    }

    /// <summary>Root mean square as a fraction of full scale over the seconds given.</summary>
    public double Rms(double from, double to)
    {
        var (a, z) = Range(from, to);
        double sum = 0;
        for (int i = a; i < z; i++)
            sum += (double)Samples[i] * Samples[i];
        return z > a ? System.Math.Sqrt(sum / (z - a)) / 32767.0 : 0;
    }

    /// <summary>
    /// Separate sounds between the seconds given: 10 ms blocks whose peak is over
    /// <paramref name="threshold"/> (full scale = 1) after at least 50 ms of quieter ones.
    /// </summary>
    public int Onsets(double from, double to, double threshold)
    {
        const double block = 0.01;
        const int gapBlocks = 5;
        int count = 0, quiet = gapBlocks;
        for (double t = from; t + block <= to; t += block)
        {
            if (Peak(t, t + block) > threshold)
            {
                if (quiet >= gapBlocks)
                    count++;
                quiet = 0;
            }
            else
            {
                quiet++;
            }
        }
        return count;
    }

    private (int From, int To) Range(double from, double to)
    {
        long a = (long)(System.Math.Max(from, 0) * SampleRate) * Channels;
        long z = (long)(System.Math.Min(to, Seconds) * SampleRate) * Channels;
        return ((int)System.Math.Min(a, Samples.Length), (int)System.Math.Clamp(z, 0, Samples.Length));
    }
}
