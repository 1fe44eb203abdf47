/*
 * Pins the text format of the preference file: a header, one escaped key and value per line, then
 * a closing line with the entry count and a CRC-32 of the bytes before it. TryParse returns null
 * for a sound file and a description of the problem otherwise. Some tests damage serialized bytes;
 * others build a bad body by hand under a matching checksum, to reach the content checks.
 */
using System.Text;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class PreferenceFileFormatTests
{
    private static byte[] Sample() => PreferenceFileFormat.Serialize(new Dictionary<string, int>
    {
        ["coins"] = 1250,
        ["odd key\nwith=stuff"] = int.MinValue,
        ["ünï"] = -1,
    });

    [Fact]
    public void The_file_is_readable_text_with_a_header_and_a_closing_line()
    {
        string text = Encoding.UTF8.GetString(Sample());
        var lines = text.Split('\n');
        Assert.Equal("skyhook-prefs 1", lines[0]);
        Assert.Equal("coins 1250", lines[1]);
        Assert.Equal("odd\\skey\\nwith=stuff -2147483648", lines[2]);
        Assert.Equal("ünï -1", lines[3]);
        Assert.Matches("^end 3 [0-9a-f]{8}$", lines[4]);
        // The file ends in a line break, so splitting leaves one empty piece.
        Assert.Equal("", lines[5]);
    }

    [Fact]
    public void Every_cut_short_copy_of_a_file_is_refused()
    {
        byte[] good = Sample();
        var values = new Dictionary<string, int>();
        Assert.Null(PreferenceFileFormat.TryParse(good, values));
        // The longest copy lacks only the final line break and must still be refused.
        for (int length = 0; length < good.Length; length++)
            Assert.NotNull(PreferenceFileFormat.TryParse(good.AsSpan(0, length), values));
    }

    [Fact]
    public void Every_single_changed_byte_is_noticed()
    {
        byte[] good = Sample();
        var values = new Dictionary<string, int>();
        for (int i = 0; i < good.Length; i++)
        {
            byte[] bad = (byte[])good.Clone();
            // Flips one bit, which swaps letter case: 0x61 becomes 0x41. A checksum digit changed
            // from a to A must therefore be refused too.
            bad[i] ^= 0x20;
            Assert.NotNull(PreferenceFileFormat.TryParse(bad, values));
        }
    }

    [Theory]
    [InlineData("skyhook-prefs 2\n", "version")]
    [InlineData("hello\n", "not a preference file")]
    [InlineData("skyhook-prefs 1\nkey notanumber\n", "32-bit integer")]
    [InlineData("skyhook-prefs 1\nkey 2147483648\n", "32-bit integer")]
    [InlineData("skyhook-prefs 1\nkey 1 2\n", "not 'key value'")]
    [InlineData("skyhook-prefs 1\nbad\\qescape 1\n", "escaped")]
    [InlineData("skyhook-prefs 1\na 1\na 2\n", "repeats")]
    public void Sound_checksums_over_bad_contents_are_still_refused(string body, string expected)
    {
        // The checksum only proves the bytes are as written; the contents are checked on their own.
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        // The count is 1 for every row, even those with no entry or two. The expected messages
        // thus show that header and entry problems are reported before a wrong count.
        string end = $"end 1 {Crc(bytes):x8}\n";
        byte[] file = bytes.Concat(Encoding.ASCII.GetBytes(end)).ToArray();
        string? problem = PreferenceFileFormat.TryParse(file, new Dictionary<string, int>());
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_wrong_count_is_refused()
    {
        byte[] bytes = Encoding.UTF8.GetBytes("skyhook-prefs 1\na 1\n");
        byte[] file = bytes.Concat(Encoding.ASCII.GetBytes($"end 2 {Crc(bytes):x8}\n")).ToArray();
        Assert.Contains("counts 2", PreferenceFileFormat.TryParse(file, new Dictionary<string, int>()));
    }

    [Fact]
    public void The_checksum_is_standard_crc32()
    {
        // This is the well-known check value of CRC-32 for these nine digits.
        Assert.Equal(0xCBF43926u, Crc(Encoding.ASCII.GetBytes("123456789")));
    }

    private static uint Crc(byte[] data) => Crc32.Compute(data);
}
