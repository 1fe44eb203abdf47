using System.Buffers.Binary;

namespace Skyhook.Engine.Audio;

/// <summary>
/// Writes a mix to a 16-bit PCM WAV file. The sound goes to "FILE.part" beside the target while the
/// game runs; <see cref="Dispose"/> fills in the header's sizes and puts the finished file in place,
/// so FILE is either absent, the previous run's or complete, never half written.
/// </summary>
/// <remarks>
/// Samples beyond -1..1 are clipped to full scale (as a sound card does). The format caps a file
/// at 4 GiB (about 6.7 hours of 44.1 kHz stereo); sound past that is dropped.
/// </remarks>
public sealed class WavFileWriter : IAudioSink
{
    private const int HeaderBytes = 44;
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly byte[] _bytes = new byte[4096];
    private FileStream? _file;
    private long _dataBytes;

    /// <summary>Opens "<paramref name="path"/>.part" for writing.</summary>
    /// <param name="path">The finished file.</param>
    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="channels">Samples per frame, interleaved.</param>
    /// <exception cref="IOException">The file cannot be written (no such folder, no permission, a folder of that name…).</exception>
    public WavFileWriter(string path, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (sampleRate < 1 || channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A WAV needs a positive rate and 1 to 8 channels.");
        Path = System.IO.Path.GetFullPath(path);
        PartPath = Path + ".part";
        SampleRate = sampleRate;
        Channels = channels;
        if (Directory.Exists(Path))
            throw new IOException($"{Path} is a folder");
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"there is no folder {folder}");
        try
        {
            _file = new FileStream(PartPath, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"no permission to write in {folder}", e);
        }
        _file.Write(new byte[HeaderBytes]); // filled in when the file is finished
    }

    /// <summary>Where the finished file goes (full path).</summary>
    public string Path { get; }

    /// <summary>Where the sound goes until then.</summary>
    public string PartPath { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Whole frames written so far.</summary>
    public long FramesWritten => _dataBytes / (2 * Channels);

    /// <summary>Where to say that writing failed (the engine log's warning).</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>Set when writing failed; the writer then stops.</summary>
    public string? Error { get; private set; }

    public void Write(ReadOnlySpan<float> frames)
    {
        if (_file is null)
            return;
        try
        {
            while (frames.Length > 0)
            {
                int n = System.Math.Min(frames.Length, _bytes.Length / 2);
                if (_dataBytes + 2L * n > MaxDataBytes)
                    return;
                for (int i = 0; i < n; i++)
                    BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(2 * i), ToPcm16(frames[i]));
                _file.Write(_bytes, 0, 2 * n);
                _dataBytes += 2L * n;
                frames = frames[n..];
            }
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    /// <summary>A sample as 16-bit PCM: -1..1 onto -32767..32767, rounded, clipped beyond.</summary>
    public static short ToPcm16(float sample)
    {
        float s = float.IsNaN(sample) ? 0f : System.Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(s * short.MaxValue);
    }

    /// <summary>Finishes the header and moves the file into place.</summary>
    public void Dispose()
    {
        if (_file is null)
            return;
        try
        {
            var header = new byte[HeaderBytes];
            WriteHeader(header, SampleRate, Channels, (uint)_dataBytes);
            _file.Position = 0;
            _file.Write(header);
            _file.Flush(flushToDisk: true);
            _file.Dispose();
            _file = null;
            File.Move(PartPath, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
    }

    /// <summary>The 44-byte header of a PCM WAV with <paramref name="dataBytes"/> of 16-bit samples.</summary>
    public static void WriteHeader(Span<byte> header, int sampleRate, int channels, uint dataBytes)
    {
        int blockAlign = 2 * channels;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
    }

    private void Fail(string message)
    {
        if (Error is null)
            Warn?.Invoke($"The sound file {Path} could not be written: {message}");
        Error ??= message;
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Already failing: the .part file is what is left.
        }
        _file = null;
    }
}
