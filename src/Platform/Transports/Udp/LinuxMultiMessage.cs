using System.Runtime.InteropServices;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// Linux's calls that send and receive many datagrams at once (sendmmsg, recvmmsg) and the structures they use, laid out as the C
/// library's on 32 and 64 bit (pointers and sizes as <see cref="nint"/> and <see cref="nuint"/>).
/// </summary>
internal static unsafe partial class LinuxMultiMessage
{
    /// <summary>Do not block when the socket's send buffer is full (fail the rest instead).</summary>
    public const int DontWait = 0x40;

    /// <summary>A received datagram was longer than its buffer and was cut (in a message header's flags).</summary>
    public const int Truncated = 0x20;

    /// <summary>The socket had nothing to give, or its buffer no room.</summary>
    public const int WouldBlock = 11; // EAGAIN

    /// <summary>A signal interrupted the call before anything moved.</summary>
    public const int Interrupted = 4; // EINTR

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

    /// <summary>The receiving counterpart of <see cref="For"/>: <see cref="ReceiveMany"/> without blocking.</summary>
    public static BatchCall ReceiverFor(int socket) => (messages, count) =>
    {
        try
        {
            var received = ReceiveMany(socket, messages, (uint)count, DontWait, 0);
            return received >= 0 ? received : -Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -NotImplemented;
        }
    };

    /// <summary>Sends up to <paramref name="count"/> datagrams; answers how many left, or -1 with the error number set.</summary>
    [LibraryImport("libc", EntryPoint = "sendmmsg", SetLastError = true)]
    public static partial int SendMany(int socket, MultiMessageHeader* messages, uint count, int flags);

    /// <summary>Receives up to <paramref name="count"/> datagrams; answers how many came, or -1 with the error number set.</summary>
    [LibraryImport("libc", EntryPoint = "recvmmsg", SetLastError = true)]
    public static partial int ReceiveMany(int socket, MultiMessageHeader* messages, uint count, int flags, nint timeout);
}
