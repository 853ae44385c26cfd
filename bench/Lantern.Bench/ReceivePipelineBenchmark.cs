using BenchmarkDotNet.Attributes;
using DataResponePB;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Lantern.Bench;

/// <summary>A position update as the server sends it many times a second (the bench's own copy of the shape).</summary>
[ProtoContract]
public sealed class BenchPosition
{
    [ProtoMember(1)] public long idPlayer { get; set; }
    [ProtoMember(2)] public int Cx { get; set; }
    [ProtoMember(3)] public int Cy { get; set; }
    [ProtoMember(4)] public bool Right { get; set; }
}

/// <summary>
/// The receive side of the connection (reassembly of 4096-byte reads, <c>MessageCenter.Parse</c>, the pooled
/// envelope) against protobuf-net deserializing the same bodies from ready-made arrays. Per message.
/// </summary>
[MemoryDiagnoser, MedianColumn] // the median: the machine that runs this is often shared, and a busy neighbour skews the mean
public class ReceivePipelineBenchmark
{
    private const int PositionId = 3; // ids in the catalogue's range, as the server sends them
    private const int RankingId = 910;
    private const int LoginId = CMDClient.LOGIN_SUCCESS;
    private const int RoomId = CMDClient.INFOR_ROOM;
    private const int Frames = 256;

    private byte[][] _reads = [];
    private byte[][] _bodies = [];
    private Type _type = typeof(BenchPosition);
    private ReceivePipeline _pipeline = null!;

    [Params("position update", "ranking 2-3 KB", "login, full bag", "room, 50 players + 50 enemies")]
    public string Body { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        BodyClassTable.Register(PositionId, typeof(BenchPosition));
        BodyClassTable.Register(RankingId, typeof(ListInfoRankPB));
        // The real bodies go under the ids and classes the catalogue gives them.
        foreach (ServerMessageRow row in ServerMessageCatalogue.Rows)
            if (row.Id is LoginId or RoomId && row.BodyClass is { } bodyClass) BodyClassTable.Register(row.Id, bodyClass);
        (int id, object message) = Body switch
        {
            "position update" => (PositionId, (object)new BenchPosition { idPlayer = 1_234_567_890_123, Cx = -315, Cy = 40, Right = true }),
            "ranking 2-3 KB" => (RankingId, Ranking()),
            "login, full bag" => (LoginId, ReceivePipelineSamples.LoginWithFullBag()),
            "room, 50 players + 50 enemies" => (RoomId, ReceivePipelineSamples.CrowdedRoom()),
            _ => throw new ArgumentException($"no sample body named {Body}"),
        };
        _type = message.GetType();
        if (BodyClassTable.GetClass(id) != _type) throw new InvalidOperationException($"id {id} does not decode into {_type.Name}");
        var body = MessageCodec.Encode(message);
        // The pipeline logs a failed decode and carries on, so a body it cannot decode would time the failure path.
        if (MessageCenter.Parse(id, body) is not { } parsed || !MessageCodec.Encode(parsed).AsSpan().SequenceEqual(body))
            throw new InvalidOperationException($"the {Body} body does not decode back into itself");
        _bodies = Enumerable.Range(0, Frames).Select(_ => body.ToArray()).ToArray();

        var stream = new List<byte>();
        foreach (var b in _bodies)
        {
            var frame = new byte[8 + b.Length];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, 4 + b.Length);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), id);
            b.CopyTo(frame, 8);
            stream.AddRange(frame);
        }
        var all = stream.ToArray();
        _reads = Enumerable.Range(0, (all.Length + 4095) / 4096).Select(i => all[(i * 4096)..Math.Min(all.Length, (i + 1) * 4096)]).ToArray();
        // The main thread's drain returns each delivered envelope to the pool.
        _pipeline = new ReceivePipeline(() => MessageCenter.Parse, NetResponse.Despawn);
        Console.WriteLine($"// body {body.Length} bytes, {_reads.Length} reads of up to 4096 bytes for {Frames} frames");
    }

    private static ListInfoRankPB Ranking()
    {
        var ranking = new ListInfoRankPB { Type = 1, timeSort = 1_767_225_600_000 };
        for (int i = 0; i < 40; i++)
        {
            ranking.listInfoes.Add(new InfoRankPB { Id = 10_000 + i, Rank = i + 1, Name = "Người chơi " + i, idCharacter = i % 4, idSkin = 2, Level = 80 - i, Power = 5_000_000 - i * 1000, Gold = 123_456 });
            ranking.lastTimeOnlines[10_000 + i] = i * 60_000;
        }
        return ranking;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public object? RawProtobufNet()
    {
        object? last = null;
        foreach (var body in _bodies) last = RuntimeTypeModel.Default.Deserialize(_type, (ReadOnlyMemory<byte>)body);
        return last;
    }

    /// <summary>The message codec alone (its own single-pass reader, checks included), to tell its share from the pipeline's.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public object? MessageCodecDecode()
    {
        object? last = null;
        foreach (var body in _bodies) last = MessageCodec.Decode(_type, body);
        return last;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int ReceivePipeline()
    {
        foreach (var read in _reads) _pipeline.Receive(read, read.Length);
        return _pipeline.Buffer.Count;
    }
}
