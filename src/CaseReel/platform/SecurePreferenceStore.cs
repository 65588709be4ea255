using System.Security.Cryptography;
using System.Text;

namespace CaseReel.Platform;

/// <summary>
/// The tamper-resistant store. Each value is sealed with AES-GCM under a per-installation key, with the
/// entry's own key name bound in as associated data, so an edited value, a value copied from another
/// entry, or a damaged line fails authentication and reads as absent (with a warning), never as garbage.
/// </summary>
public sealed class SecurePreferenceStore : FilePreferenceStore, ISecurePreferenceStore
{
    private const int NonceSize = 12, TagSize = 16;
    private readonly byte[] _key;

    public SecurePreferenceStore(string filePath, string keyPath, ILog log) : base(filePath, log, load: false)
    {
        _key = LoadOrCreateKey(keyPath, log);
        Load();
    }

    private static byte[] LoadOrCreateKey(string keyPath, ILog log)
    {
        try
        {
            if (File.Exists(keyPath))
            {
                byte[] existing = File.ReadAllBytes(keyPath);
                if (existing.Length == 32) return existing;
                log.Warning($"secure key {keyPath} is damaged; a new key is made and old secure values read as absent");
                AtomicFile.KeepAside(keyPath);
            }
            byte[] key = RandomNumberGenerator.GetBytes(32);
            AtomicFile.WriteAllBytes(keyPath, key);
            AtomicFile.RestrictToOwner(keyPath);
            return key;
        }
        catch (Exception e)
        {
            log.Warning($"secure key {keyPath} cannot be read or made ({e.Message}); secure values last until the game closes");
            return RandomNumberGenerator.GetBytes(32);
        }
    }

        protected override bool TryReadLine(string line, out string key, out PrefValue value)
    {
        key = ""; value = default;
        int tab = line.IndexOf('\t');
        if (tab <= 0) return false;
        try
        {
            key = Encoding.UTF8.GetString(Convert.FromBase64String(line.Substring(0, tab)));
            byte[] sealedBytes = Convert.FromBase64String(line.Substring(tab + 1));
            if (sealedBytes.Length < NonceSize + TagSize + 1) return false;
            var nonce = sealedBytes.AsSpan(0, NonceSize);
            var tag = sealedBytes.AsSpan(sealedBytes.Length - TagSize);
            var cipher = sealedBytes.AsSpan(NonceSize, sealedBytes.Length - NonceSize - TagSize);
            byte[] plain = new byte[cipher.Length];
            using var gcm = new AesGcm(_key, TagSize);
            gcm.Decrypt(nonce, cipher, tag, plain, Encoding.UTF8.GetBytes(key));
            return PrefValue.TryDecode(Encoding.UTF8.GetString(plain), out value);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Log.Warning($"secure preferences: entry {(key.Length > 0 ? "\"" + key + "\"" : "#?")} failed its check and reads as absent");
            return false;
        }
    }

    protected override string WriteLine(string key, PrefValue value)
    {
        byte[] plain = Encoding.UTF8.GetBytes(value.Encode());
        byte[] sealedBytes = new byte[NonceSize + plain.Length + TagSize];
        var nonce = sealedBytes.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var gcm = new AesGcm(_key, TagSize);
        gcm.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceSize, plain.Length),
            sealedBytes.AsSpan(NonceSize + plain.Length), Encoding.UTF8.GetBytes(key));
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(key)) + "\t" + Convert.ToBase64String(sealedBytes);
    }
}
