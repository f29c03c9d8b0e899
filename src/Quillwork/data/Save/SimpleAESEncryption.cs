using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The cipher of the save files: AES-256-CBC with PKCS7 padding over ASCII text, carried as Base64. The key and
/// the IV are settings (a packed settings file, overridable from the environment) so that a build can change
/// them without a code change; neither value is ever written to the log.
/// </summary>
public static class SimpleAESEncryption
{
    public const string SettingsResource = "Config/save-settings";
    public const string KeyVariable = "QUILLWORK_SAVE_KEY";
    public const string IvVariable = "QUILLWORK_SAVE_IV";
    public const int KeyLength = 32;
    public const int IvLength = 16;

    /// <summary>A key and IV, once known; a new choice of keys is a new one, never a change to one in use.</summary>
    sealed class Keys
    {
        public byte[]? Key;
        public byte[]? Iv;
        public bool Loaded;
    }

    // The keys are a setting of the process that a test may choose for itself (see FlowLocal); the save writer's
    // thread, started by the store, sees the keys of the flow that started it.
    static readonly FlowLocal<Keys> s_Keys = new(new Keys());

    static Keys K => s_Keys.Value;

    /// <summary>True once a usable key and IV are known (loading the settings on first ask).</summary>
    public static bool IsConfigured
    {
        get
        {
            EnsureLoaded();
            var keys = K;
            return keys.Key != null && keys.Iv != null;
        }
    }

    /// <summary>Sets the key and IV directly; false (with an error that does not show them) when either is malformed.</summary>
    public static bool Configure(string? key, string? iv)
    {
        var keys = new Keys { Loaded = true };
        s_Keys.Value = keys;
        byte[]? k = ToAsciiBytes(key, KeyLength, "key");
        byte[]? v = ToAsciiBytes(iv, IvLength, "IV");
        if (k == null || v == null) return false;
        keys.Key = k;
        keys.Iv = v;
        return true;
    }

    /// <summary>Reads the packed settings, then lets the environment override each value.</summary>
    public static bool LoadSettings()
    {
        string? key = null, iv = null;
        string? text = PackedResources.Resolve(SettingsResource) != null ? PackedResources.LoadText(SettingsResource) : null;
        if (text != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                {
                    if (doc.RootElement.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String) key = k.GetString();
                    if (doc.RootElement.TryGetProperty("iv", out var v) && v.ValueKind == JsonValueKind.String) iv = v.GetString();
                }
                else
                {
                    Log.Error($"Save settings \"{SettingsResource}\": the file must hold one JSON object with \"key\" and \"iv\"");
                }
            }
            catch (JsonException ex)
            {
                Log.Error($"Save settings \"{SettingsResource}\" are malformed at line {ex.LineNumber + 1}");
            }
        }
        string? envKey = Environment.GetEnvironmentVariable(KeyVariable);
        string? envIv = Environment.GetEnvironmentVariable(IvVariable);
        if (!string.IsNullOrEmpty(envKey)) key = envKey;
        if (!string.IsNullOrEmpty(envIv)) iv = envIv;
        if (key == null || iv == null)
        {
            Log.Error($"Save settings: no {(key == null ? "key" : "IV")} in \"{SettingsResource}\" or {(key == null ? KeyVariable : IvVariable)}; saves stay in memory");
            s_Keys.Value = new Keys { Loaded = true };
            return false;
        }
        return Configure(key, iv);
    }

    /// <summary>The Base64 text of the AES ciphertext of the ASCII bytes of <paramref name="inputData"/>.</summary>
    public static string AESEncryption(string? inputData)
    {
        var keys = RequireConfigured();
        using var aes = Aes.Create();
        aes.Key = keys.Key;
        byte[] cipher = aes.EncryptCbc(Encoding.ASCII.GetBytes(inputData ?? string.Empty), keys.Iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Base64-decodes, decrypts and returns the ASCII text; throws on bad Base64, key or padding.</summary>
    public static string AESDecryption(string? inputData)
    {
        var keys = RequireConfigured();
        byte[] cipher = Convert.FromBase64String(inputData ?? string.Empty);
        using var aes = Aes.Create();
        aes.Key = keys.Key;
        byte[] plain = aes.DecryptCbc(cipher, keys.Iv, PaddingMode.PKCS7);
        return Encoding.ASCII.GetString(plain);
    }

    static void EnsureLoaded()
    {
        if (!K.Loaded) LoadSettings();
    }

    static (byte[] Key, byte[] Iv) RequireConfigured()
    {
        EnsureLoaded();
        var keys = K;
        if (keys.Key == null || keys.Iv == null) throw new InvalidOperationException("The save cipher has no key and IV");
        return (keys.Key, keys.Iv);
    }

    static byte[]? ToAsciiBytes(string? value, int length, string what)
    {
        if (value == null || value.Length != length)
        {
            Log.Error($"Save settings: the {what} must be {length} ASCII characters");
            return null;
        }
        foreach (char c in value)
        {
            if (c > 127)
            {
                Log.Error($"Save settings: the {what} must be {length} ASCII characters");
                return null;
            }
        }
        return Encoding.ASCII.GetBytes(value);
    }
}
