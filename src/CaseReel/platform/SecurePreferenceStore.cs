using System.Security.Cryptography;
using System.Text;

namespace CaseReel.Platform;

/// <summary>
/// The tamper-resistant store. Each value is sealed with AES-GCM under a per-installation key, with the
/// entry's own key name bound in as associated data, so an edited value, a value copied from another
/// entry, or a damaged line fails authentication and reads as absent (with a warning), never as garbage.
/// </summary>
/// <summary>
/// The tamper-resistant store. The whole file is one value sealed with AES-GCM under a per-installation key:
/// an edited, deleted, added or reordered entry, or a file cut short, fails the check as a whole, so nothing of
/// it can be changed by hand without the game noticing. Such a file is kept aside, one warning is logged and
/// <see cref="DistrustedAtLoad"/> tells the game to say so to the player; the values start from their defaults.
/// (A whole older copy of the file put back in place passes the check: one machine cannot tell it apart from
/// the real thing without a counter that the player cannot also roll back.)
/// Files of the earlier form, each line sealed on its own with its key name bound in, are still read, and
/// are written in the whole-file form at the next change.
/// </summary>
public sealed class SecurePreferenceStore : FilePreferenceStore, ISecurePreferenceStore
{
    private const int NonceSize = 12, TagSize = 16;
    /// <summary>The first line of a file in the whole-file form.</summary>
    public const string Header = "CaseReel secure store 2";
    private static readonly byte[] Associated = Encoding.UTF8.GetBytes(Header);
    private readonly byte[] _key;
    /// <summary>One cipher for the store's whole life, not one per entry and write.</summary>
    private readonly AesGcm _gcm;

    public string? DistrustedAtLoad { get; private set; }

    /// <exception cref="SecureKeyException">The key's file is there but is no key.</exception>
    public SecurePreferenceStore(string filePath, string keyPath, ILog log) : base(filePath, log, load: false)
    {
        _key = LoadOrCreateKey(keyPath, log);
        _gcm = new AesGcm(_key, TagSize);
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
        var kind = SafeFile.Describe(keyPath);
        if (kind == SafeFile.Kind.Link)
            throw new SecureKeyException($"the secure key \"{keyPath}\" is a link, not a key file; the game leaves it alone and does not start");
        if (kind == SafeFile.Kind.Folder)
            throw new SecureKeyException($"the secure key \"{keyPath}\" is a folder, not a key file; the game leaves it alone and does not start");
        if (kind != SafeFile.Kind.Missing)
        {
            long length = -1;
            try
            {
                // opened without following a link or waiting on a pipe; a pipe or a device is refused, neither has a key's size
                using var fs = SafeFile.OpenRead(keyPath, 1);
                if (fs != null)
                {
                    length = fs.Length;
                    if (length == KeyBytes)
                    {
                        byte[] existing = new byte[KeyBytes];
                        fs.ReadExactly(existing);
                        return existing;
                    }
                }
            }
            catch (UnsafeFileException e)
            {
                log.Warning($"secure key {keyPath} is not a key; it is left as it is");
                throw new SecureKeyException($"the secure key \"{keyPath}\" is not a key file ({e.Message}); the game leaves it alone and does not start");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SecureKeyException($"the secure key \"{keyPath}\" cannot be read ({e.Message}); the game does not start without it");
            }
            if (length >= 0)
            {
                log.Warning($"secure key {keyPath} is not a key; it is left as it is");
                throw new SecureKeyException($"the secure key \"{keyPath}\" is not a key ({length} bytes, a key has {KeyBytes}); " +
                    "the game leaves it alone and does not start: move it away to start with a new key (money and other secure values then start afresh)");
            }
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

    protected override void LoadText(string text)
    {
        if (!text.StartsWith(Header + "\n", StringComparison.Ordinal))
        {
            LoadEarlierForm(text);
            return;
        }
        string plain;
        try
        {
            byte[] sealedBytes = Convert.FromBase64String(text.AsSpan(Header.Length + 1).Trim().ToString());
            if (sealedBytes.Length < NonceSize + TagSize) throw new CryptographicException("too short");
            byte[] clear = new byte[sealedBytes.Length - NonceSize - TagSize];
            _gcm.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize, clear.Length),
                sealedBytes.AsSpan(sealedBytes.Length - TagSize), clear, Associated);
            plain = Encoding.UTF8.GetString(clear);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Distrust("the file failed its check");
            return;
        }
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var line in plain.Split('\n'))
        {
            if (line.Length == 0) continue;
            // sealed by us: a line we cannot read means a fault of ours, still not a value to trust
            if (!PlainLines.TryRead(line, out var k, out var v) || !values.TryAdd(k, v)) { Distrust("an entry inside it cannot be read"); return; }
        }
        foreach (var (k, v) in values) Put(k, v);
    }

    /// <summary>The whole file is refused: kept aside now, said once, and reported to the game.</summary>
    private void Distrust(string why)
    {
        string where;
        try { where = "kept as " + (AtomicFile.KeepAside(FilePath) ?? "(gone)"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { where = "not moved aside (" + e.Message + ")"; KeepAsideBeforeWrite = true; }
        DistrustedAtLoad = why;
        Log.Warning($"secure preferences {FilePath}: {why}, so none of its values are trusted; it was {where}; balances start again");
    }

    /// <summary>The earlier form: each line "base64(key) TAB base64(nonce, cipher, tag)", the key name bound in.</summary>
    private void LoadEarlierForm(string text)
    {
        int bad = 0;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            if (TryReadSealedLine(line, out var k, out var v)) Put(k, v);
            else bad++;
        }
        if (bad > 0) Distrust($"{bad} of its entr{(bad == 1 ? "y" : "ies")} failed the check");
    }

    private bool TryReadSealedLine(string line, out string key, out PrefValue value)
    {
        key = ""; value = default;
        int tab = line.IndexOf('\t');
        if (tab <= 0) return false;
        try
        {
            key = Encoding.UTF8.GetString(Convert.FromBase64String(line.Substring(0, tab)));
            byte[] sealedBytes = Convert.FromBase64String(line.Substring(tab + 1));
            if (sealedBytes.Length < NonceSize + TagSize + 1) return false;
            var cipher = sealedBytes.AsSpan(NonceSize, sealedBytes.Length - NonceSize - TagSize);
            byte[] plain = new byte[cipher.Length];
            _gcm.Decrypt(sealedBytes.AsSpan(0, NonceSize), cipher, sealedBytes.AsSpan(sealedBytes.Length - TagSize), plain, Encoding.UTF8.GetBytes(key));
            return PrefValue.TryDecode(Encoding.UTF8.GetString(plain), out value);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }

    protected override byte[] Serialize()
    {
        byte[] plain = Encoding.UTF8.GetBytes(PlainLines.Write(Entries()));
        byte[] sealedBytes = new byte[NonceSize + plain.Length + TagSize];
        var nonce = sealedBytes.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        _gcm.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceSize, plain.Length), sealedBytes.AsSpan(NonceSize + plain.Length), Associated);
        return Encoding.UTF8.GetBytes(Header + "\n" + Convert.ToBase64String(sealedBytes) + "\n");
    }
}

/// <summary>The secure key's file cannot be used; the message says why and what to do, in one line.</summary>
public sealed class SecureKeyException(string message) : Exception(message);
