using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kickrod.Engine.Services;

/// <summary>
/// The few things about files that .NET cannot say on Linux: what kind of file a name is (a pipe
/// and a device look like any file to it), opening without waiting for a pipe's writer, renaming a
/// link to a folder (.NET takes it for a folder, then for a missing file), flushing a folder's
/// entries, and the user's home from the password database. Elsewhere every call answers "not
/// known" and the callers fall back to .NET's own view.
/// </summary>
internal static class NativeFiles
{
    public enum Kind { Unknown, Regular, Folder, Other }

    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int NoControllingTerminal = 0x100;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int NoSuchFile = 2, NotAFolder = 20;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

    private static readonly bool Available = OperatingSystem.IsLinux();

    /// <summary>
    /// Opens a file for reading without blocking on a pipe that nobody writes, and says what it is and
    /// how long. Null when the open failed (<paramref name="error"/> says why; <paramref name="missing"/>
    /// when there is no such file) or this is not Linux (no error).
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out Kind kind, out long length, out string? error, out bool missing)
    {
        kind = Kind.Unknown;
        length = 0;
        error = null;
        missing = false;
        if (!Available) return null;
        try
        {
            int fd = open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                missing = errno is NoSuchFile or NotAFolder;
                error = Marshal.GetPInvokeErrorMessage(errno);
                return null;
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                if (Describe(fd, out kind, out length)) return handle;
                error = "its kind could not be told";
            }
            catch (EntryPointNotFoundException)
            {
                // A C library older than statx: .NET's own view it is.
            }
            handle.Dispose();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Renames whatever the name is (a file, a link, a pipe, a folder) without following a link, over a
    /// file or link of the new name; false when this is not Linux. Throws <see cref="IOException"/>.
    /// </summary>
    public static bool Rename(string from, string to)
    {
        if (!Available) return false;
        try
        {
            if (rename(from, to) == 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        throw new IOException($"{Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())} : '{to}'");
    }

    /// <summary>Makes the renames in a folder durable (a rename is only on the disk once its folder is).</summary>
    public static void FlushFolder(string folder)
    {
        if (!Available) return;
        try
        {
            int fd = open(folder, ReadOnly | CloseOnExec);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The user's home folder from the password database; null when not known.</summary>
    public static string? HomeFromPasswordDatabase()
    {
        if (!Available) return null;
        try
        {
            var entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            var home = Marshal.PtrToStringUTF8(Marshal.PtrToStructure<PasswordEntry>(entry).Dir);
            return string.IsNullOrEmpty(home) ? null : home;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe bool Describe(int fd, out Kind kind, out long length)
    {
        // statx's record has the same layout on every Linux machine, unlike stat's.
        byte* buffer = stackalloc byte[256];
        kind = Kind.Unknown;
        length = 0;
        if (statx(fd, "", EmptyPath, WantTypeAndSize, buffer) != 0) return false;
        int mode = *(ushort*)(buffer + 28) & TypeMask;
        kind = mode == RegularType ? Kind.Regular : mode == FolderType ? Kind.Folder : Kind.Other;
        length = (long)*(ulong*)(buffer + 40);
        return true;
    }

    // glibc's struct passwd on Linux, as far as the home folder.
    [StructLayout(LayoutKind.Sequential)]
    private struct PasswordEntry
    {
        public IntPtr Name, Password;
        public uint UserId, GroupId;
        public IntPtr Gecos, Dir, Shell;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern int rename(string from, string to);
    [DllImport("libc", SetLastError = true)] private static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern unsafe int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
    [DllImport("libc")] private static extern uint getuid();
    [DllImport("libc")] private static extern IntPtr getpwuid(uint uid);
}
