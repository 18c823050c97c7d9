using System.Security.Cryptography;
using System.Text;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The stored form of saved values (a repeating-key XOR, then Base64), the server-parameter
/// wrapper and an AES pair. The XOR encoding keeps casual edits out; it is not protection.</summary>
public static class QLCipher
{
    /// <summary>Each 16-bit unit XOR-ed with the key unit at the same position, the key repeating.</summary>
    public static string xor(string source)
    {
        var key = QuellitSettings.XorKey;
        if (string.IsNullOrEmpty(key))
            throw new QLConfigurationException("The saved-value key of QuellitSettings is empty; saved values cannot be encoded.");
        var result = new char[source.Length];
        for (int i = 0; i < source.Length; i++)
            result[i] = (char)(source[i] ^ key[i % key.Length]);
        return new string(result);
    }

    public static string EncryptXOR(string text) => QLMisc.EncodeBase64(xor(text));

    /// <summary>Throws <see cref="FormatException"/> for text that is not Base64; callers pick their own default.</summary>
    public static string DecryptXOR(string text) => xor(QLMisc.DecodeBase64(text));

    public static string EncryptParam(string text) => QLMisc.EncodeBase64(text);

    public static Aes CreateRijndael()
    {
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.BlockSize = 128;
        aes.Key = Encoding.UTF8.GetBytes(QuellitSettings.RijndaelKey);
        aes.IV = Encoding.UTF8.GetBytes(QuellitSettings.RijndaelIV);
        return aes;
    }

    public static string EncryptAES(string? text)
    {
        try
        {
            using var aes = CreateRijndael();
            try
            {
                var plain = Encoding.UTF8.GetBytes(text ?? "");
                using var encryptor = aes.CreateEncryptor();
                return QLMisc.byte2Hex(encryptor.TransformFinalBlock(plain, 0, plain.Length));
            }
            finally { aes.Clear(); }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            throw new ArgumentException("text is not a valid string!(Encrypt)", nameof(text), e);
        }
    }

    public static string DecryptAES(string? text)
    {
        if (string.IsNullOrEmpty(text)) throw new ArgumentException("text is not null.", nameof(text));
        try
        {
            using var aes = CreateRijndael();
            try
            {
                var cipher = QLMisc.hex2Byte(text);
                using var decryptor = aes.CreateDecryptor();
                return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));
            }
            finally { aes.Clear(); }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            throw new ArgumentException("text is not a valid string!(Decrypt)", nameof(text), e);
        }
    }
}
