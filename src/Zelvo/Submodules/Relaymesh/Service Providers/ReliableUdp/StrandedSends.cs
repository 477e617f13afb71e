using System.Linq.Expressions;
using System.Reflection;
using LiteNetLib;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// Puts back on the library's send list a reliable channel that the library left with packets queued and no
/// send step to come. A connection keeps a list of its channels with something to send, and a channel is
/// marked while it is on it. The library's update thread takes a channel off when its send step found nothing
/// left: it looks at the channel's queue, then clears the mark. A packet queued from another thread between
/// the two sees the mark still set, so it does not put the channel back, and the channel leaves the list with
/// the packet in its queue. That packet leaves only when the next one is queued on the channel or one arrives
/// on it: a request waiting for its answer waits for ever while the library's pings keep the connection up
/// (on loopback at 500 connections, about one round trip in five million). Every signal is queued from the
/// main thread, and so are these looks: a channel seen from there with packets queued and no mark is one the
/// library left, and putting it back is what its own queuing would have done. The library's members for it
/// are not public; they are found once by reflection and compiled into delegates, and without them (another
/// version of the library) nothing is done and <see cref="Available"/> says so. Main thread only.
/// </summary>
public static class StrandedSends
{
    /// <summary>Seconds between two looks at every connection of an end.</summary>
    public const double LookSeconds = 0.1;

    /// <summary>Channels of one channel number: one per kind of delivery (the signals use channel number 0).</summary>
    const int ChannelsPerNumber = 4;

    const BindingFlags Instance = BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance;

    /// <summary>The library's members, compiled once into delegates (a look costs what a call does, not a reflection).</summary>
    static readonly Members? s_members = Members.Find();

    /// <summary>Whether the library has the members this looks at (false for a version it does not know).</summary>
    public static bool Available => s_members != null;

    /// <summary>A warning line when the library lacks the members (called as an end starts).</summary>
    internal static void WarnIfUnavailable()
    {
        if (!Available) RelaymeshDebug.LogWarning($"Reliable UDP: this version of the library ({typeof(NetPeer).Assembly.GetName().Version}) lacks the members that stranded sends are released through; a signal the library leaves queued waits for the next one on its connection.");
    }

    /// <summary>
    /// Puts back the channels of <paramref name="peer"/> (channel number 0) that hold packets and are off the
    /// send list; returns how many it put back. Without queued reliable packets it only asks the library's
    /// public counts.
    /// </summary>
    public static int Release(NetPeer peer)
    {
        var members = s_members;
        if (members == null || peer.GetPacketsCountInReliableQueue(0, true) + peer.GetPacketsCountInReliableQueue(0, false) == 0) return 0;
        var channels = members.Channels(peer);
        var released = 0;
        for (var i = 0; i < Math.Min(ChannelsPerNumber, channels.Length); i++)
        {
            var channel = channels[i];
            if (channel == null || members.Queued(channel) == 0 || members.Mark(channel) != 0) continue;
            members.PutBack(channel);
            released++;
        }
        return released;
    }

    /// <summary>A connection's channels, a channel's queued packets and its mark, and putting it back on the send list.</summary>
    sealed record Members(Func<NetPeer, object?[]> Channels, Func<object, int> Queued, Func<object, int> Mark, Action<object> PutBack)
    {
        /// <summary>The members compiled, or none when the library lacks them or the runtime cannot compile them.</summary>
        public static Members? Find()
        {
            try { return Compile(); }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or PlatformNotSupportedException)
            {
                return null;
            }
        }

        static Members? Compile()
        {
            var channels = typeof(NetPeer).GetField("_channels", Instance);
            var type = typeof(NetPeer).Assembly.GetType("LiteNetLib.BaseChannel");
            var mark = type?.GetField("_isAddedToPeerChannelSendQueue", Instance);
            var queued = type?.GetProperty("PacketsInQueue", Instance);
            var putBack = type?.GetMethod("AddToPeerChannelSendQueue", Instance, Type.EmptyTypes);
            if (type == null || channels?.FieldType != type.MakeArrayType() || mark?.FieldType != typeof(int) || queued?.PropertyType != typeof(int) || putBack == null) return null;
            var peer = Expression.Parameter(typeof(NetPeer));
            var channel = Expression.Parameter(typeof(object));
            var typed = Expression.Convert(channel, type);
            return new Members(
                Expression.Lambda<Func<NetPeer, object?[]>>(Expression.Convert(Expression.Field(peer, channels), typeof(object[])), peer).Compile(),
                Expression.Lambda<Func<object, int>>(Expression.Property(typed, queued), channel).Compile(),
                Expression.Lambda<Func<object, int>>(Expression.Field(typed, mark), channel).Compile(),
                Expression.Lambda<Action<object>>(Expression.Call(typed, putBack), channel).Compile());
        }
    }

    /// <summary>
    /// The looks of one end: at most one every <see cref="LookSeconds"/> of real time. A field of the end (a
    /// struct, not an object of its own: a process with many clients ticks each of them every frame).
    /// </summary>
    internal struct Schedule()
    {
        double _last = double.NegativeInfinity;

        /// <summary>Channels put back so far.</summary>
        public long Released { readonly get; private set; }

        /// <summary>Whether a look is due at <paramref name="now"/> (seconds of real time); if so, the next one is later.</summary>
        public bool Due(double now)
        {
            if (now - _last < LookSeconds && now >= _last) return false;
            _last = now;
            return Available;
        }

        /// <summary>Puts back what <paramref name="peer"/> has left; true when a channel was put back (the library must then be told to send).</summary>
        public bool Release(NetPeer peer)
        {
            var released = StrandedSends.Release(peer);
            Released += released;
            return released > 0;
        }
    }
}
