using CaseReel.Platform;

namespace CaseReel.Storage;

/// <summary>Reading a save file of the data folder, and what happens to one that cannot be read.</summary>
internal static class SaveFileLoading
{
    /// <summary>No save file of the game comes near this; a bigger one is refused without being read.</summary>
    public const long MaxBytes = 256L << 20;

    /// <summary>
    /// The decoded file; default when there is no file. A file that cannot be read is moved aside next to
    /// itself (so the next save cannot overwrite it), one warning says why and where it went, and
    /// <paramref name="damaged"/> is set.
    /// </summary>
    public static T? Load<T>(IDataFolder folder, string fileName, ILog log, Func<byte[], T> decode, out bool damaged) where T : class
    {
        damaged = false;
        string reason;
        try
        {
            if (!folder.Exists(fileName)) return null;
            byte[] bytes;
            using (var s = folder.OpenRead(fileName))
            {
                if (s.Length > MaxBytes) throw new NrbfFormatException($"the file has {s.Length} bytes, more than any save file can have");
                bytes = new byte[s.Length];
                s.ReadExactly(bytes);
            }
            return decode(bytes);
        }
        catch (FileNotFoundException) { return null; }
        catch (NrbfFormatException e) { reason = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = "it cannot be read: " + e.Message; }

        damaged = true;
        string where;
        try { where = "it was moved aside to " + (folder.KeepAside(fileName) ?? "(gone)"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { where = "it could not be moved aside either (" + e.Message + ")"; }
        log.Warning($"Error - save file {fileName} in {folder.Location} is not usable ({reason}); {where}; the game goes on without it");
        return null;
    }
}
