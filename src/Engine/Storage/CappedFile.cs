using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Paintball.Engine.Storage;

/// <summary>
/// Reads a small file the game keeps, whole, with a size cap, and only if it is a regular file: a folder, a FIFO, a
/// socket or a device in its place is reported instead of read, so nothing there can block the start or fill memory.
/// </summary>
public static class CappedFile
{
    /// <summary>What reading gave: the bytes, or null with what was wrong (missing files give <see cref="Missing"/>).</summary>
    public readonly record struct Result(byte[]? Bytes, string? Problem, bool Missing)
    {
        public static Result Fail(string problem) => new(null, problem, false);
    }

    public static Result Read(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
            return Result.Fail("is a folder, not a file");
        if (!File.Exists(path))
            return new Result(null, null, true);
        try
        {
            using var handle = OpenWithoutBlocking(path);
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Regular files seek; FIFOs, sockets and terminals do not. Devices that do seek report no length.
            if (!stream.CanSeek)
                return Result.Fail("is not a regular file (a pipe, socket or device)");
            var length = stream.Length;
            if (length > maxBytes)
                return Result.Fail($"{length} bytes, over the {maxBytes}-byte limit");
            // Read one byte past the cap, so a file that grows while it is read is still caught.
            var buffer = new byte[(int)Math.Min(length + 1, maxBytes + 1L)];
            var total = 0;
            while (total < buffer.Length)
            {
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    break;
                total += read;
            }
            if (total > maxBytes)
                return Result.Fail($"over the {maxBytes}-byte limit");
            return new Result(buffer.AsSpan(0, total).ToArray(), null, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Result.Fail($"cannot be read: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Opens for reading without waiting: opening a FIFO for reading normally waits for a writer, forever if none
    /// comes. On Linux and macOS the file is opened with O_NONBLOCK; elsewhere (no FIFOs in the file system) as usual.
    /// </summary>
    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux())
            flags = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        else if (OperatingSystem.IsMacOS())
            flags = 0x4 | 0x1000000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        else
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd;
        try
        {
            fd = open(path, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new IOException("no libc to open the file with", e);
        }
        if (fd < 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle(fd, ownsHandle: true);
    }

#pragma warning disable SYSLIB1054 // DllImport keeps this free of unsafe code and source generators.
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
#pragma warning restore SYSLIB1054
}
