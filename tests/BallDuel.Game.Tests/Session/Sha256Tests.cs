/*
 * Compares the game's own Sha256 with the platform's SHA256, used as the reference, for lengths on
 * both sides of the block and padding edges. Each length is hashed in one Append and again in
 * small pieces, and a last test reuses an instance after Finish.
 */
using System.Security.Cryptography;
using BallDuel.Content;

namespace BallDuel.Game.Tests;

public sealed class Sha256Tests
{
    // Lengths around the block (64 bytes) and the padding's edge (55 and 56 bytes leave or take no room for the length).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(1000)]
    public void Digest_equals_the_standard_one_whole_and_fed_in_pieces(int length)
    {
        var data = new byte[length];
        for (var i = 0; i < length; i++) data[i] = (byte)(i * 31 + 7);
        var expected = SHA256.HashData(data);

        var whole = new Sha256();
        whole.Append(data);
        Assert.Equal(expected, whole.Finish());

        var pieces = new Sha256();
        // Pieces of four bytes with a shorter last one: 55 bytes make thirteen fours and a three.
        // Length 0 never enters the loop, so Finish runs without any Append.
        for (var at = 0; at < length; at += 4) pieces.Append(data.AsSpan(at, Math.Min(4, length - at)));
        Assert.Equal(expected, pieces.Finish());
    }

    [Fact]
    public void Finishing_starts_the_hash_over()
    {
        var hash = new Sha256();
        hash.Append("abc"u8);
        hash.Finish();
        hash.Append("abc"u8);

        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(hash.Finish()));
    }
}
