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

    public const int KeyBytes = 32;

    /// <summary>
    /// The key, from its file, or a new one written there when there is no file. A file that is there but is not
    /// a key (another size, a folder, a device, a link) is left exactly as it is and the store refuses to open:
    /// making a new key over it would destroy whatever it is and lose every secure value for good.
    /// </summary>
    private static byte[] LoadOrCreateKey(string keyPath, ILog log)
    {
        var info = new FileInfo(keyPath);
        if (info.LinkTarget != null)
            throw new SecureKeyException($"the secure key \"{keyPath}\" is a link, not a key file; the game leaves it alone and does not start");
        if (Directory.Exists(keyPath))
            throw new SecureKeyException($"the secure key \"{keyPath}\" is a folder, not a key file; the game leaves it alone and does not start");
        if (info.Exists)
        {
            try
            {
                using var fs = new FileStream(keyPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
                // the length is asked before anything is read: a device would never end
                if (fs.CanSeek && fs.Length == KeyBytes)
                {
                    byte[] existing = new byte[KeyBytes];
                    fs.ReadExactly(existing);
                    return existing;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SecureKeyException($"the secure key \"{keyPath}\" cannot be read ({e.Message}); the game does not start without it");
            }
            log.Warning($"secure key {keyPath} is not a key; it is left as it is");
            throw new SecureKeyException($"the secure key \"{keyPath}\" is not a key ({info.Length} bytes, a key has {KeyBytes}); " +
                "the game leaves it alone and does not start: move it away to start with a new key (money and other secure values then start afresh)");
        }
        try
        {
            byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
            AtomicFile.WriteAllBytes(keyPath, key);
            AtomicFile.RestrictToOwner(keyPath);
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"secure key {keyPath} cannot be made ({e.Message}); secure values last until the game closes");
            return RandomNumberGenerator.GetBytes(KeyBytes);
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

/// <summary>The secure key's file cannot be used; the message says why and what to do, in one line.</summary>
public sealed class SecureKeyException(string message) : Exception(message);
