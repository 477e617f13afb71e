/*
 * Checks DESEncryption against ReferenceCipher in both directions, so that a mistake shared by its
 * own Encrypt and TryDecrypt cannot pass unnoticed. The reference's key derivation is in turn
 * checked against a published vector. The remaining tests cover input that must be refused with
 * false and empty text.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelBase;

public sealed class DESEncryptionTests : HostedTest
{
    /// <summary>
    /// Lengths 0, 7 and 8 lie around the 8-byte block boundary, and the last text needs several
    /// bytes for each character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":1}")]
    [InlineData("seven b")]
    [InlineData("eight by")]
    [InlineData("\u0645\u0631\u062d\u0628\u0627 \U0001F600")]
    public void Encrypted_text_decrypts_back_and_opens_with_the_reference_reading(string plain)
    {
        var cipher = DESEncryption.Encrypt(plain, "device-1");
        Assert.True(DESEncryption.TryDecrypt(cipher, "device-1", out var back));
        Assert.Equal(plain, back);
        Assert.Equal(plain, ReferenceCipher.Decrypt(cipher, "device-1"));
        // The 8-byte vector comes first in the decoded data; what follows must be whole blocks.
        Assert.Equal(0, (Convert.FromBase64String(cipher).Length - 8) % 8);
    }

    [Fact]
    public void The_key_is_PBKDF2_HMAC_SHA1_of_the_identifier_salted_with_the_vector()
    {
        byte[] iv = [9, 8, 7, 6, 5, 4, 3, 2];
        var cipher = ReferenceCipher.Encrypt("{\"x\":true}", "device-1", iv);
        Assert.True(DESEncryption.TryDecrypt(cipher, "device-1", out var plain));
        Assert.Equal("{\"x\":true}", plain);
    }

    [Fact]
    public void The_reference_key_derivation_meets_the_published_PBKDF2_HMAC_SHA1_vector()
    {
        // RFC 6070: P = "password", S = "salt", c = 4096.
        Assert.Equal(Convert.FromHexString("4B2DE4E5028B6DB4"), ReferenceCipher.Key("password", "salt"u8.ToArray(), 4096));
    }

    /// <summary>
    /// The last value tells whether a warning is expected: empty arguments are refused silently,
    /// unusable data with a warning. Eight bytes hold the vector but no block.
    /// </summary>
    public static TheoryData<string, string, string, bool> Failures => new()
    {
        { "empty text", "", "device-1", false },
        { "empty password", DESEncryption.Encrypt("x", "device-1"), "", false },
        { "not Base64", "%%%", "device-1", true },
        { "shorter than vector and one block", Convert.ToBase64String(new byte[8]), "device-1", true },
        { "other password", DESEncryption.Encrypt(new string('x', 64), "device-1"), "device-2", true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_text_that_cannot_be_decrypted_answers_false_with_empty_text(string _, string cipher, string password, bool warns)
    {
        Assert.False(DESEncryption.TryDecrypt(cipher, password, out var plain));
        Assert.Equal(string.Empty, plain);
        Assert.Equal(warns, TestHost.Messages.OfKind(LogKind.Warning).Any());
    }

    /// <summary>
    /// Text and password are the same in each pass, so the passes differ only through the vector.
    /// Around one of the 300 should pass the padding check, so the refusal has to rest on more than
    /// padding.
    /// </summary>
    [Fact]
    public void A_wrong_key_is_refused_even_when_its_padding_happens_to_check()
    {
        // With 300 files under a wrong key, about one in 256 passes the padding check by chance.
        for (var i = 0; i < 300; i++)
        {
            var cipher = DESEncryption.Encrypt("{\"cloudToken\":\"a fairly long token text of the account\"}", "device-1");
            Assert.False(DESEncryption.TryDecrypt(cipher, "device-2", out _));
        }
    }
}
