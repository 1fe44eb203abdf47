/*
 * Checks that a WavFileWriter builds its sound in a separate part file and puts it at the
 * requested path on disposal, with a 16-bit PCM header matching the samples, and that a bad path
 * fails in the constructor. Both tests work in a fresh temporary folder and delete it in a finally
 * block, so a failed assertion leaves nothing behind.
 */
using System.Buffers.Binary;
using Skyhook.Engine.Audio;

namespace Skyhook.Engine.Tests.Audio;

public class WavFileWriterTests
{
    [Fact]
    public void The_file_appears_only_when_finished_with_a_header_that_matches_its_samples()
    {
        string dir = Directory.CreateTempSubdirectory("skyhook-wav-").FullName;
        try
        {
            string path = Path.Combine(dir, "out.wav");
            File.WriteAllText(path, "the previous run's file");
            var w = new WavFileWriter(path, 22050, 2);
            // Eight values on two channels make four sample frames. Half scale is 0.5 * 32767 =
            // 16383.5 and must come out as 16384, so it is rounded, while 1e-6 is far below one
            // step and becomes 0.
            w.Write(new[] { 0f, 1f, -1f, 0.5f, 1.5f, -3f, float.NaN, 1e-6f });
            Assert.Equal("the previous run's file", File.ReadAllText(path)); // untouched while the game runs
            Assert.True(File.Exists(w.PartPath));
            w.Dispose();
            w.Dispose(); // finishing twice changes nothing

            var b = File.ReadAllBytes(path);
            Assert.False(File.Exists(w.PartPath));
            Assert.Equal(44 + 16, b.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            // The RIFF size leaves out the first eight bytes, here 60 - 8 = 52.
            Assert.Equal((uint)b.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20))); // PCM
            Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
            Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
            // Bytes per second: 22050 frames of two channels at two bytes each, 88200.
            Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
            Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40)));
            var samples = Enumerable.Range(0, 8).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))).ToArray();
            // Beyond full scale clips there, NaN is silence.
            Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 0 }, samples);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("no-such-folder/out.wav")]
    [InlineData("")] // the folder itself
    public void A_path_that_cannot_be_written_is_refused_at_once(string relative)
    {
        string dir = Directory.CreateTempSubdirectory("skyhook-wav-").FullName;
        try
        {
            // Path.Combine with an empty second part gives the folder itself. ThrowsAny also
            // accepts types derived from IOException, such as DirectoryNotFoundException.
            Assert.ThrowsAny<IOException>(() => new WavFileWriter(Path.Combine(dir, relative), 44100, 2));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
