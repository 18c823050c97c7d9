/*
 * Checks the XOR and AES text ciphers and the settings that hold their keys. XOR cases either set
 * the static QuellitSettings.XorKey first or use the shipped key, then compare encoded text with
 * fixed vectors or decode it back. The remaining tests cover key sizes, rejected input and the
 * settings' change callbacks. Key and callbacks are static, so what one test leaves there is
 * visible to the next.
 */
using Xunit;

namespace LotusCrown.Tests.Game.studio;

public class CipherTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The key repeats over the text: for "ab" and "1000", '1' (0x31) XOR 'a' (0x61) gives 0x50,
    /// then '0' XOR 'b' gives 0x52, and the third unit meets 'a' again. The result is stored as
    /// Base64.
    /// </summary>
    [Theory]
    [InlineData("ab", "1000", "UFJRUg==")]
    [InlineData("ab", "", "")]
    [InlineData("abc", "12", "UFA=")] // a key longer than the text uses its first units
    public void Xor_encoding_matches_the_fixed_vectors(string key, string plain, string stored)
    {
        QuellitSettings.XorKey = key;
        Assert.Equal(stored, QLCipher.EncryptXOR(plain));
        Assert.Equal(plain, QLCipher.DecryptXOR(stored));
    }

    [Fact]
    public void Short_key_repeats_from_its_start()
    {
        // XOR with 1 flips the lowest bit, so '1' becomes '0', '2' becomes '3' and '0' becomes
        // '1'.
        QuellitSettings.XorKey = "\u0001";
        Assert.Equal("0301", QLCipher.xor("1210"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("1234567890")]
    [InlineData("hello, world ~!")]
    public void Shipped_key_round_trips_texts_below_128(string text)
        => Assert.Equal(text, QLCipher.DecryptXOR(QLCipher.EncryptXOR(text)));

    // Players' stores hold values saved with the shipped key: a changed key would wipe every profile.
    [Theory]
    [InlineData("1000", "dlhIeA==")]
    [InlineData("637415123456789012345", "cVhRmBe1MvgBO5uWVNKRBimRM5Te")]
    public void Values_saved_with_the_shipped_key_keep_their_encoded_text(string plain, string stored)
    {
        Assert.Equal(stored, QLCipher.EncryptXOR(plain));
        Assert.Equal(plain, QLCipher.DecryptXOR(stored));
    }

    [Fact]
    public void Shipped_settings_have_a_usable_key()
    {
        var key = QuellitSettings.XorKey;
        Assert.NotEmpty(key);
        Assert.All(key, c => Assert.True(c < 128));
        // AES accepts keys of 16, 24 or 32 bytes and an IV of 16, counted in UTF-8 bytes rather
        // than characters.
        Assert.Contains(System.Text.Encoding.UTF8.GetByteCount(QuellitSettings.RijndaelKey), new[] { 16, 24, 32 });
        Assert.Equal(16, System.Text.Encoding.UTF8.GetByteCount(QuellitSettings.RijndaelIV));
        Assert.DoesNotContain(_world.Lines, l => l.Contains(key));
    }

    [Fact]
    public void Empty_key_is_a_named_configuration_error()
    {
        QuellitSettings.XorKey = "";
        Assert.Throws<QLConfigurationException>(() => QLCipher.EncryptXOR("1"));
        // The text is valid Base64, so the empty key is the only reason left to fail.
        Assert.Throws<QLConfigurationException>(() => QLCipher.DecryptXOR("MQ=="));
    }

    [Fact]
    public void Decoding_text_that_is_not_base64_fails()
        => Assert.Throws<FormatException>(() => QLCipher.DecryptXOR("%%"));

    [Fact]
    public void Aes_pair_round_trips_and_refuses_empty_text()
    {
        var hex = QLCipher.EncryptAES("level 12");
        Assert.Matches("^[0-9A-F]+$", hex);
        Assert.Equal("level 12", QLCipher.DecryptAES(hex));
        var e = Assert.Throws<ArgumentException>(() => QLCipher.DecryptAES(""));
        // Only the start is compared, since ArgumentException can append the parameter name to its
        // message.
        Assert.StartsWith("text is not null.", e.Message);
        Lotus.Silence();
        // "00" is valid hex but gives one byte, less than a 16-byte AES block, so decryption
        // itself fails.
        var bad = Assert.Throws<ArgumentException>(() => QLCipher.DecryptAES("00"));
        Assert.StartsWith("text is not a valid string!(Decrypt)", bad.Message);
    }

    [Fact]
    public void Change_callbacks_run_per_change_and_per_registration()
    {
        int calls = 0;
        QuellitSettings.OnChangeCallback callback = () => calls++;
        QuellitSettings.RegisterChangeEventCallback(callback);
        // Registering the same callback twice makes it run twice per change. Assigning an equal
        // value is no change, and one unregistration removes one registration, so the count goes
        // 0, 2, then 2 + 1 = 3.
        QuellitSettings.RegisterChangeEventCallback(callback);
        try
        {
            QuellitSettings.XorKey = QuellitSettings.XorKey;
            Assert.Equal(0, calls);
            QuellitSettings.IOSFlagObjC = !QuellitSettings.IOSFlagObjC;
            Assert.Equal(2, calls);
            QuellitSettings.UnregisterChangeEventCallback(callback);
            QuellitSettings.IOSFlagObjC = !QuellitSettings.IOSFlagObjC;
            Assert.Equal(3, calls);
        }
        finally
        {
            // Two calls match the two registrations even when an assertion fails early; after a
            // full run the second call finds nothing left to remove.
            QuellitSettings.UnregisterChangeEventCallback(callback);
            QuellitSettings.UnregisterChangeEventCallback(callback);
        }
    }
}
