namespace Skyhook;

using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;

/// <summary>
/// --audio-out: the game's sound mixed in the engine and written to a WAV file, beside whatever
/// device plays it (none headless), so a run can be heard afterwards where no sound card is.
/// </summary>
public static class SoundFile
{
    /// <summary>Opens the file's writer at the mixer's rate and channels, or says why it cannot.</summary>
    public static bool TryOpen(string path, out WavFileWriter? writer, out string? error)
    {
        writer = null;
        error = null;
        try
        {
            writer = new WavFileWriter(path, AudioClip.DefaultSampleRate, SoftwareMixer.Channels);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write {path}: {e.Message.TrimEnd('.')}";
            return false;
        }
    }

    /// <summary>
    /// <paramref name="device"/> alone, or with <paramref name="writer"/> it hears along with a mixer
    /// of the same voices; the writer is finished when the audio system shuts down.
    /// </summary>
    public static IAudioBackend Listen(IAudioBackend device, WavFileWriter? writer, EngineLog log)
    {
        if (writer is null)
            return device;
        writer.Warn = log.Warning;
        return new TeeAudioBackend(device, new SoftwareMixer(writer, writer.SampleRate));
    }
}
