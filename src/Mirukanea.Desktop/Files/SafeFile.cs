using Microsoft.Win32.SafeHandles;
using Tmds.Linux;
using static Tmds.Linux.LibC;

namespace Mirukanea.Desktop.Files;

/// <summary>What a name in a folder is, seen without following it when it is a link.</summary>
public enum EntryKind
{
    Missing,
    File,
    Directory,
    Link,

    /// <summary>A pipe, a socket or a device: nothing the game ever wrote.</summary>
    Special,
}

/// <summary>Which file an entry is: its device and inode, the same for every name and handle of one file.</summary>
public readonly record struct FileId(ulong Device, ulong Inode);

/// <summary>
/// Files of the data folder opened the careful way: a link is never followed (it could point anywhere outside the
/// folder, and the game would write there), and a pipe or a device is never opened (a pipe blocks the start for
/// ever, a device can be endless). On Linux through the system calls themselves; elsewhere through what .NET
/// can tell of a link.
/// </summary>
public static class SafeFile
{
    public static EntryKind Kind(string path) => OperatingSystem.IsLinux() ? LinuxKind(path) : PortableKind(path);

    /// <summary>
    /// The file for reading when it is a regular file of at most that many bytes, else null. A link, a pipe, a
    /// device or a longer file is not opened at all (or not read: a pipe is opened without waiting for a writer).
    /// </summary>
    public static FileStream? OpenSmallRegular(string path, long maxLength)
    {
        if (OperatingSystem.IsLinux()) return LinuxOpenSmallRegular(path, maxLength);
        if (PortableKind(path) != EntryKind.File || new FileInfo(path).Length > maxLength) return null;
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    // The Linux calls live in methods of their own: elsewhere the library that binds them is absent, and a
    // method that names it could not even be compiled.
    private static FileStream? LinuxOpenSmallRegular(string path, long maxLength)
    {
        var handle = LinuxOpenNoFollow(path, O_RDONLY | O_NONBLOCK);
        if (handle == null) return null;
        var (kind, length) = LinuxStatus(handle);
        if (kind != EntryKind.File || length > maxLength)
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>
    /// Opens an existing regular file of the folder, without following a link, with the given access. A
    /// <see cref="FileShare.None"/> share takes the file's lock (on Linux an advisory lock that every copy of
    /// the game takes the same way), failing with an <see cref="IOException"/> when another holds it.
    /// </summary>
    public static FileStream OpenRegular(string path, FileAccess access, FileShare share)
    {
        if (Kind(path) is var kind && kind != EntryKind.File) throw new IOException($"{path} is not a plain file ({kind})");
        var stream = new FileStream(path, FileMode.Open, access, share, 1);
        // The name was checked before it was opened: if something swapped a link in between, the opened file is
        // not the one that was checked.
        if (OperatingSystem.IsLinux() && !SameFile(stream.SafeFileHandle, path))
        {
            stream.Dispose();
            throw new IOException($"{path} changed while it was opened");
        }
        return stream;
    }

    /// <summary>
    /// Whether an open failed because another handle holds the file's lock (<see cref="FileShare.None"/>), rather
    /// than because of the disk: .NET gives the lock's errno (EWOULDBLOCK) on Unix and a sharing violation on
    /// Windows as the exception's HResult.
    /// </summary>
    public static bool IsLockConflict(IOException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // EWOULDBLOCK is 11 on Linux, 35 on macOS and the BSDs.
        return OperatingSystem.IsWindows() ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    /// <summary>Creates a new file readable and writable by the player only; any entry of that name, a link included, makes it fail.</summary>
    public static FileStream CreateNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    /// <summary>Makes the file's contents durable (fsync), so that a power cut after this keeps them.</summary>
    public static void SyncFile(string path)
    {
        using var stream = OpenRegular(path, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Makes the folder's list of names durable (fsync of the folder), so that a rename survives a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        LinuxSyncFolder(folder);
    }

    private static EntryKind PortableKind(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return EntryKind.Link;
        if (info.Exists) return EntryKind.File;
        return Directory.Exists(path) ? EntryKind.Directory : EntryKind.Missing;
    }

    private static unsafe EntryKind LinuxKind(string path)
    {
        stat status;
        int result;
        fixed (byte* name = Terminated(path)) result = lstat(name, &status);
        if (result == 0) return KindOf(status.st_mode);
        var error = errno;
        return error == ENOENT || error == ENOTDIR ? EntryKind.Missing : throw Failure(path, error);
    }

    private static EntryKind KindOf(mode_t mode) =>
        S_ISREG(mode) ? EntryKind.File
        : S_ISDIR(mode) ? EntryKind.Directory
        : S_ISLNK(mode) ? EntryKind.Link
        : EntryKind.Special;

    /// <summary>The open file, or null when the name is missing or is a link.</summary>
    private static unsafe SafeFileHandle? LinuxOpenNoFollow(string path, int flags)
    {
        int fd;
        fixed (byte* name = Terminated(path)) fd = open(name, flags | O_NOFOLLOW | O_CLOEXEC, 0);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        var error = errno;
        if (error == ENOENT || error == ELOOP || error == ENOTDIR) return null;
        throw Failure(path, error);
    }

    private static unsafe (EntryKind Kind, long Length) LinuxStatus(SafeFileHandle handle)
    {
        stat status;
        if (fstat((int)handle.DangerousGetHandle(), &status) != 0) throw Failure("an open file", errno);
        return (KindOf(status.st_mode), status.st_size);
    }

    private static unsafe bool SameFile(SafeFileHandle handle, string path)
    {
        stat opened, named;
        if (fstat((int)handle.DangerousGetHandle(), &opened) != 0) return false;
        fixed (byte* name = Terminated(path))
        {
            if (lstat(name, &named) != 0) return false;
        }
        return opened.st_dev == named.st_dev && opened.st_ino == named.st_ino;
    }

    /// <summary>The device and inode of an open file, or null where the system does not tell them (not Linux).</summary>
    public static FileId? IdOf(SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        return OperatingSystem.IsLinux() ? LinuxIdOf(handle) : null;
    }

    /// <summary>
    /// The device and inode of the entry at the name, not followed when it is a link; null when nothing is there
    /// (or its folder is gone), and where the system does not tell them.
    /// </summary>
    public static FileId? IdAt(string path) => OperatingSystem.IsLinux() ? LinuxIdAt(path) : null;

    private static unsafe FileId? LinuxIdOf(SafeFileHandle handle)
    {
        stat status;
        if (fstat((int)handle.DangerousGetHandle(), &status) != 0) throw Failure("an open file", errno);
        return new FileId((ulong)status.st_dev, (ulong)status.st_ino);
    }

    private static unsafe FileId? LinuxIdAt(string path)
    {
        stat status;
        int result;
        fixed (byte* name = Terminated(path)) result = lstat(name, &status);
        if (result == 0) return new FileId((ulong)status.st_dev, (ulong)status.st_ino);
        var error = errno;
        return error == ENOENT || error == ENOTDIR ? null : throw Failure(path, error);
    }

    private static unsafe void LinuxSyncFolder(string folder)
    {
        int fd;
        fixed (byte* name = Terminated(folder)) fd = open(name, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
        if (fd < 0) throw Failure(folder, errno);
        try
        {
            if (fsync(fd) != 0) throw Failure(folder, errno);
        }
        finally
        {
            _ = close(fd);
        }
    }

    private static byte[] Terminated(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    private static IOException Failure(string path, int error) =>
        new($"{path}: {new System.ComponentModel.Win32Exception(error).Message}");
}
