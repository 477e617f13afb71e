using System.Buffers.Binary;
using System.Collections;
using System.Net;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.EngineUdp;
using Zelvo.Platform.Core;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>An engine-UDP server sends what a frame sent at the end of that frame, as one datagram per peer.</summary>
public class EngineUdpFrameFlushTests
{
    sealed class StageSender : Component
    {
        public Action? OnUpdate { get; set; }
        public Action? OnLateUpdate { get; set; }
        protected override void Update() => OnUpdate?.Invoke();
        protected override void LateUpdate() => OnLateUpdate?.Invoke();
    }

    [Fact]
    public void Sends_from_every_stage_of_a_frame_leave_together_before_the_next_frame()
    {
        RecordingDatagramSocket? wire = null;
        using var rig = new TransportRig(Transport.EngineUdp,
            s => ((EngineUdpServer<TestPeer>)s).SocketFactory = f => wire = new RecordingDatagramSocket(new SystemDatagramSocket(f)));
        // A bare driver as the client, outside the host: it reads only when the test says so.
        using var client = new UdpDriver(new UdpSettings { ConnectionKey = ConnectionKey.Value });
        var port = ((EngineUdpServer<TestPeer>)rig.Server).ListeningPort;
        var connection = client.Connect(new IPEndPoint(IPAddress.Loopback, port));
        var received = new List<byte[]>();
        void Read()
        {
            client.Update();
            while (client.PopEvent(connection, out var e) != UdpEventType.Empty)
                if (e.Type == UdpEventType.Data) received.Add(e.Message!);
        }
        rig.PumpUntil(() => { Read(); return client.GetState(connection) == UdpConnectionState.Connected && rig.Server.PeerCount == 1; });
        for (var i = 0; i < 5; i++) { rig.Test.AdvanceFrames(); Read(); }
        received.Clear();
        wire!.Sent.Clear();

        var peer = rig.PeerOf(0);
        void Send(int stage)
        {
            var signal = new SignalWriter((short)2); // the table scope
            signal.Write(stage);
            peer.SendSignal(signal);
        }
        var sender = new EngineObject("stage sender").AddComponent<StageSender>();
        var armed = true;
        sender.OnUpdate = () => { if (armed) Send(0); };
        sender.OnLateUpdate = () => { if (armed) Send(1); };
        sender.StartRoutine(Resume(() => Send(2)));
        void Tween() { if (armed) Send(3); }
        rig.Test.Host.AddSystem(FrameStage.Tweens, Tween);

        rig.Test.AdvanceFrames();
        armed = false;
        rig.Test.Host.RemoveSystem(FrameStage.Tweens, Tween);

        // One bundle (a heartbeat may have gone alone if the machine made the frames slow).
        Assert.Equal(9, Assert.Single(wire.Sent, d => d[0] != 7)[0]);
        Read();
        Assert.Equal([0, 1, 2, 3], received.Select(m => BinaryPrimitives.ReadInt32LittleEndian(m.AsSpan(2))));
    }

    /// <summary>Runs <paramref name="action"/> when the routine resumes in the next frame's coroutine stage.</summary>
    static IEnumerator Resume(Action action)
    {
        yield return null;
        action();
    }
}
