using System.Runtime.InteropServices;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// Linux's call that sends many datagrams at once (sendmmsg) and the structures it reads, laid out as the C
/// library's on 32 and 64 bit (pointers and sizes as <see cref="nint"/> and <see cref="nuint"/>).
/// </summary>
internal static unsafe partial class LinuxMultiMessage
{
    /// <summary>Do not block when the socket's send buffer is full (fail the rest instead).</summary>
    public const int DontWait = 0x40;

    const int NotImplemented = 38; // ENOSYS

    /// <summary>Error numbers that say the call cannot work here at all, rather than that this one send failed.</summary>
    public static bool IsStructural(int error) => error is
        14 /* EFAULT */ or 22 /* EINVAL */ or NotImplemented or 88 /* ENOTSOCK */ or 95 /* EOPNOTSUPP */ or 97 /* EAFNOSUPPORT */;

    [StructLayout(LayoutKind.Sequential)]
    public struct IoVector
    {
        public nint Base;
        public nuint Length;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct MessageHeader
    {
        public nint Name;
        public uint NameLength;
        public nint Vectors;
        public nuint VectorCount;
        public nint Control;
        public nuint ControlLength;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct MultiMessageHeader
    {
        public MessageHeader Header;
        public uint Length;
    }

    /// <summary>
    /// The batch call for a socket's descriptor: <see cref="SendMany"/> without blocking, answering the error
    /// number negated on failure (a system without the call answers "not implemented").
    /// </summary>
    public static BatchCall For(int socket) => (messages, count) =>
    {
        try
        {
            var sent = SendMany(socket, messages, (uint)count, DontWait);
            return sent >= 0 ? sent : -Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -NotImplemented;
        }
    };

    /// <summary>Sends up to <paramref name="count"/> datagrams; answers how many left, or -1 with the error number set.</summary>
    [LibraryImport("libc", EntryPoint = "sendmmsg", SetLastError = true)]
    public static partial int SendMany(int socket, MultiMessageHeader* messages, uint count, int flags);
}
