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

    /// <summary>The key and IV one game uses: each world reads the settings afresh the first time it needs them.</summary>
    sealed class Keys
    {
        public byte[] Key;
        public byte[] Iv;
        public bool Loaded;
    }

    // Code that runs with no world (a report of the content) keeps the keys of its thread instead.
    [ThreadStatic] static Keys t_NoWorld;

    static Keys K => World.Current?.Services.GetOrAdd<Keys>() ?? (t_NoWorld ??= new Keys());

    /// <summary>The keys of the game on this thread, for a thread of its own that writes that game's saves.</summary>
    internal static object KeysHere => K;

    /// <summary>Lets this thread (one without a world) use the keys taken by <see cref="KeysHere"/>.</summary>
    internal static void UseKeys(object keys) => t_NoWorld = (Keys)keys;

    /// <summary>True once a usable key and IV are known (loading the settings on first ask).</summary>
    public static bool IsConfigured
    {
        get
        {
            EnsureLoaded();
            return K.Key != null && K.Iv != null;
        }
    }

    /// <summary>Sets the key and IV directly; false (with an error that does not show them) when either is malformed.</summary>
    public static bool Configure(string key, string iv)
    {
        K.Loaded = true;
        K.Key = null;
        K.Iv = null;
        byte[] k = ToAsciiBytes(key, KeyLength, "key");
        byte[] v = ToAsciiBytes(iv, IvLength, "IV");
        if (k == null || v == null) return false;
        K.Key = k;
        K.Iv = v;
        return true;
    }

    /// <summary>Reads the packed settings, then lets the environment override each value.</summary>
    public static bool LoadSettings()
    {
        string key = null, iv = null;
        string text = PackedResources.Resolve(SettingsResource) != null ? PackedResources.LoadText(SettingsResource) : null;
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
        string envKey = Environment.GetEnvironmentVariable(KeyVariable);
        string envIv = Environment.GetEnvironmentVariable(IvVariable);
        if (!string.IsNullOrEmpty(envKey)) key = envKey;
        if (!string.IsNullOrEmpty(envIv)) iv = envIv;
        if (key == null || iv == null)
        {
            Log.Error($"Save settings: no {(key == null ? "key" : "IV")} in \"{SettingsResource}\" or {(key == null ? KeyVariable : IvVariable)}; saves stay in memory");
            K.Loaded = true;
            K.Key = null;
            K.Iv = null;
            return false;
        }
        return Configure(key, iv);
    }

    /// <summary>The Base64 text of the AES ciphertext of the ASCII bytes of <paramref name="inputData"/>.</summary>
    public static string AESEncryption(string inputData)
    {
        RequireConfigured();
        using var aes = Aes.Create();
        aes.Key = K.Key;
        byte[] cipher = aes.EncryptCbc(Encoding.ASCII.GetBytes(inputData ?? string.Empty), K.Iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Base64-decodes, decrypts and returns the ASCII text; throws on bad Base64, key or padding.</summary>
    public static string AESDecryption(string inputData)
    {
        RequireConfigured();
        byte[] cipher = Convert.FromBase64String(inputData ?? string.Empty);
        using var aes = Aes.Create();
        aes.Key = K.Key;
        byte[] plain = aes.DecryptCbc(cipher, K.Iv, PaddingMode.PKCS7);
        return Encoding.ASCII.GetString(plain);
    }

    static void EnsureLoaded()
    {
        if (!K.Loaded) LoadSettings();
    }

    static void RequireConfigured()
    {
        if (!IsConfigured) throw new InvalidOperationException("The save cipher has no key and IV");
    }

    static byte[] ToAsciiBytes(string value, int length, string what)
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
