using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CaseReel.Platform;

/// <summary>A file of the data folder that is not a plain file of its own (a link, a pipe, a device, a folder).</summary>
public sealed class UnsafeFileException(string message) : IOException(message);

/// <summary>
/// Opens files of the data folder without ever leaving it: a link is never followed (on Linux and macOS the
/// system refuses it at the open itself; elsewhere a link or reparse point is refused just before opening), and nothing
/// waits for a writer or reader (a pipe, a socket or a device is opened without blocking and refused). Every
/// open of a file in the data folder goes through here.
/// </summary>
public static partial class SafeFile
{
    public enum Kind { Missing, Regular, Link, Folder, Other }

    /// <summary>
    /// What the name itself is, links not followed. A pipe or a device reads as <see cref="Kind.Regular"/> here:
    /// the opens below refuse it on the open file itself.
    /// </summary>
    public static Kind Describe(string path)
    {
        FileAttributes a;
        try { a = File.GetAttributes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return Kind.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Kind.Other; }
        if ((a & FileAttributes.ReparsePoint) != 0) return Kind.Link;
        if ((a & FileAttributes.Directory) != 0) return Kind.Folder;
        return Kind.Regular;
    }

    /// <summary>The whole file, or null when there is none; over <paramref name="maxBytes"/> it is not read (IOException).</summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        using var fs = OpenRead(path);
        if (fs == null) return null;
        long length = fs.Length;
        if (length > maxBytes) throw new IOException($"\"{Path.GetFileName(path)}\" has {length:N0} bytes, more than the {maxBytes:N0} it may have");
        byte[] data = new byte[length];
        fs.ReadExactly(data);
        return data;
    }

    /// <summary>Opens a regular file to read; null when there is none.</summary>
    /// <exception cref="UnsafeFileException">The name is a link, a folder, a pipe or a device.</exception>
    public static FileStream? OpenRead(string path, int bufferSize = 1 << 16)
    {
        var handle = Open(path, Access.Read, create: false, exclusive: false);
        return handle == null ? null : Checked(path, handle, FileAccess.Read, bufferSize);
    }

    /// <summary>
    /// Creates a new file, failing when the name is taken by anything, a link to nowhere included (O_EXCL): the
    /// way every temporary or probe file is made.
    /// </summary>
    public static FileStream CreateNew(string path, int bufferSize = 1 << 16) =>
        Checked(path, Open(path, Access.Write, create: true, exclusive: true)!, FileAccess.Write, bufferSize);

    /// <summary>Opens a regular file to write at its end, made when missing (the log).</summary>
    public static FileStream OpenAppend(string path, int bufferSize = 0) =>
        Checked(path, Open(path, Access.Append, create: true, exclusive: false)!, FileAccess.Write, bufferSize);

    /// <summary>Opens (making it when missing) a regular file to write in place, from its start, without cutting it (the journal's writes).</summary>
    public static FileStream OpenToWrite(string path, int bufferSize = 1) =>
        Checked(path, Open(path, Access.Write, create: true, exclusive: false)!, FileAccess.Write, bufferSize);

    /// <summary>Opens (making it when missing) a regular file to read and write, for a lock; read-only when writing is not allowed.</summary>
    public static FileStream OpenOrCreateForLock(string path)
    {
        SafeFileHandle? handle;
        FileAccess access = FileAccess.ReadWrite;
        try { handle = Open(path, Access.ReadWrite, create: true, exclusive: false); }
        catch (UnauthorizedAccessException)
        {
            handle = Open(path, Access.Read, create: false, exclusive: false) ?? throw new UnauthorizedAccessException($"\"{path}\" may not be written");
            access = FileAccess.Read;
        }
        return Checked(path, handle!, access, 1);
    }

    /// <summary>Removes a name of the folder; a link goes, never what it points at. False when there was nothing.</summary>
    public static bool Remove(string path)
    {
        if (Describe(path) is Kind.Missing) return false;
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) throw new UnsafeFileException($"\"{path}\" is a folder");
        File.Delete(path); // unlink(2) on Unix: a link is removed itself
        return true;
    }

    private enum Access { Read, Write, Append, ReadWrite }

    private static FileStream Checked(string path, SafeFileHandle handle, FileAccess access, int bufferSize)
    {
        FileStream fs;
        try { fs = new FileStream(handle, access, bufferSize); }
        catch { handle.Dispose(); throw; }
        // a pipe, a socket or a terminal cannot seek: it is not a file the game keeps anything in
        if (!fs.CanSeek)
        {
            fs.Dispose();
            throw new UnsafeFileException($"\"{path}\" is not a plain file (a pipe or a device); the game leaves it alone");
        }
        return fs;
    }

    private static SafeFileHandle? Open(string path, Access access, bool create, bool exclusive)
    {
        if (Posix.Flags is { } f)
        {
            int flags = access switch
            {
                Access.Read => 0,
                Access.Write => 1,
                Access.Append => 1 | f.Append,
                _ => 2,
            } | f.NoFollow | f.NonBlock | f.CloseOnExec;
            if (create) flags |= f.Create;
            if (exclusive) flags |= f.Exclusive;
            while (true)
            {
                int fd = Posix.open(path, flags, 0x180 /* 0600 */);
                if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
                int errno = Marshal.GetLastPInvokeError();
                if (errno == Posix.EINTR) continue;
                if (errno == Posix.ENOENT && !create) return null;
                throw Posix.Error(path, errno, f);
            }
        }
        // Windows, or a system whose open flags this build does not know: the name is looked at before it is opened
        var kind = Describe(path);
        if (kind is Kind.Missing && !create) return null;
        if (kind is Kind.Link) throw new UnsafeFileException($"\"{path}\" is a link; the game writes and reads only its own files, never what a link points at");
        if (kind is Kind.Folder) throw new UnsafeFileException($"\"{path}\" is a folder, not a file");
        if (kind is Kind.Other) throw new UnsafeFileException($"\"{path}\" is not a plain file");
        var mode = exclusive ? FileMode.CreateNew : create ? (access == Access.Append ? FileMode.Append : FileMode.OpenOrCreate) : FileMode.Open;
        var fa = access switch { Access.Read => FileAccess.Read, Access.ReadWrite => FileAccess.ReadWrite, _ => FileAccess.Write };
        var share = access == Access.Read ? FileShare.Read : access == Access.Append ? FileShare.ReadWrite : FileShare.None;
        return File.OpenHandle(path, mode, fa, share);
    }

    /// <summary>The C library's open(2), with the flag values of the systems the game ships for.</summary>
    internal static partial class Posix
    {
        public sealed record OpenFlags(int Create, int Exclusive, int Append, int NonBlock, int NoFollow, int CloseOnExec, int Directory, int LoopErrno);

        public const int EINTR = 4, ENOENT = 2, EACCES = 13, EEXIST = 17, ENXIO = 6, EISDIR = 21, EWOULDBLOCK_LINUX = 11;

        /// <summary>Null where the flags are unknown (Windows, other processors or systems).</summary>
        public static readonly OpenFlags? Flags = Pick();

        private static OpenFlags? Pick()
        {
            try
            {
                if (OperatingSystem.IsLinux())
                {
                    return RuntimeInformation.ProcessArchitecture switch
                    {
                        Architecture.X64 or Architecture.X86 => new OpenFlags(0x40, 0x80, 0x400, 0x800, 0x20000, 0x80000, 0x10000, 40),
                        Architecture.Arm64 or Architecture.Arm => new OpenFlags(0x40, 0x80, 0x400, 0x800, 0x8000, 0x80000, 0x4000, 40),
                        _ => null,
                    };
                }
                // macOS passes open's mode on the stack on its arm processors, which a plain call cannot: it takes
                // the look-before-opening way, as Windows does
            }
            catch (PlatformNotSupportedException) { }
            return null;
        }

        public static bool IsWouldBlock(int errno) => errno == EWOULDBLOCK_LINUX;

        public static Exception Error(string path, int errno, OpenFlags f)
        {
            string name = Path.GetFileName(path);
            if (errno == f.LoopErrno) return new UnsafeFileException($"\"{name}\" is a link; the game writes and reads only its own files, never what a link points at");
            if (errno == ENXIO) return new UnsafeFileException($"\"{name}\" is a pipe or a device, not a file; the game leaves it alone");
            if (errno == EISDIR) return new UnsafeFileException($"\"{name}\" is a folder, not a file");
            if (errno == EEXIST) return new IOException($"\"{name}\" is already there");
            if (errno == EACCES || errno == 1 /* EPERM */ || errno == 30 /* EROFS */)
                return new UnauthorizedAccessException($"\"{path}\" may not be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
            return new IOException($"\"{path}\" cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }

        public static int open(string path, int flags, int mode) => Linux.open(path, flags, mode);

        public static int flock(int fd, int operation) => Linux.flock(fd, operation);

        public const int LOCK_EX = 2, LOCK_NB = 4;

        // "libc" alone names a linker script on Linux, which the loader cannot load
        private static partial class Linux
        {
            [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
            public static partial int open(string path, int flags, int mode);
            [LibraryImport("libc.so.6", SetLastError = true)]
            public static partial int flock(int fd, int operation);
        }
    }
}
