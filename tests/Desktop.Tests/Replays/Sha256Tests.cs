/*
 * Tests the project's own Sha256 in two ways: against fixed digests, and against the system's
 * SHA256 on random data. Both tests read the digest with GetHashAndReset and go on using the same
 * instance, so they check the reset as well as the digest.
 */
using System.Security.Cryptography;
using System.Text;
using MarbleGarden.Desktop.Replays;
using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Desktop.Tests.Replays;

public sealed class Sha256Tests
{
    [Fact]
    public void The_digest_of_a_known_text_is_the_published_one()
    {
        var hash = new Sha256();
        hash.Append(Encoding.ASCII.GetBytes("abc"));
        Assert.Equal("BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD", Convert.ToHexString(hash.GetHashAndReset()));
        // Reset: the next digest is of nothing.
        Assert.Equal("E3B0C44298FC1C149AFBF4C8996FB92427AE41E4649B934CA495991B7852B855", Convert.ToHexString(hash.GetHashAndReset()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Data_appended_in_any_pieces_hashes_as_the_system_hashes_it_whole(int seed)
    {
        // Every length round the block and padding edges (55, 56, 63, 64, 119, 120...), cut at random places.
        var random = new RandomSource(seed);
        // One instance serves all 301 lengths, so state left behind by one digest would spoil the
        // next.
        var hash = new Sha256();
        for (var length = 0; length <= 300; length++)
        {
            var data = new byte[length];
            for (var i = 0; i < length; i++) data[i] = (byte)random.Range(0, 256);
            for (var at = 0; at < length;)
            {
                // Math.Min keeps the last piece inside the data. A piece of length 0 appends
                // nothing and the loop simply draws again.
                var piece = Math.Min(length - at, random.Range(0, 80));
                hash.Append(data.AsSpan(at, piece));
                at += piece;
            }
            Assert.Equal(SHA256.HashData(data), hash.GetHashAndReset());
        }
    }
}
