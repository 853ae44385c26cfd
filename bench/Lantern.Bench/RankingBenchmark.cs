using BenchmarkDotNet.Attributes;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Handlers;
using Lantern.Game.Net.Messages;

namespace Lantern.Bench;

/// <summary>
/// The ranking window over a 1,000-row power ranking. "frame": a frame while the open window scrolls three rows a
/// frame against a frame with the window closed (the baseline); target 0 B per steady frame. "reply": the 910 reply
/// of 1,000 rows decoded and handled (the rank store replaced and sorted, the window's list rebound) against raw
/// protobuf-net decoding of the same body (the baseline); targets: the reply allocates only its records and costs at
/// most 2× the raw decode.
/// </summary>
[MemoryDiagnoser]
public class RankingBenchmark
{
    public const int RowCount = 1000;
    private const int FramesPerInvoke = 10;
    private const int RowsPerFrame = 3;

    private HeadlessHost _host = null!;
    private PanelXepHang _window = null!;
    private byte[] _body = [];
    private int _top;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        SampleData.Load(runtime);
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        game.characterInfo.id = 900_500;
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        GiftTemplates.Register(runtime);
        ActivityPanels.Parent = canvas.Transform;
        _body = MessageCodec.Encode(Reply());
        Handle();
        _window = PanelXepHang.Instance ?? throw new InvalidOperationException("the reply opened no ranking window");
        for (var i = 0; i < 30; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ActivityPanels.Parent = null;
        _host.Dispose();
    }

    /// <summary>A full reply: 1,000 rows (the last ones a third offline), the own row, a version.</summary>
    private static ListInfoRankPB Reply()
    {
        var pb = new ListInfoRankPB { Type = 0, timeSort = 91_000 };
        for (var i = 1; i <= RowCount; i++)
        {
            pb.listInfoes.Add(new InfoRankPB
            {
                Id = 900_000 + i, Rank = i, Name = "NguoiChoi" + i, idCharacter = 1 + i % 5, idSkin = 1 + i % 5, Level = 1 + i % 60,
                Power = 5_000_000 - i * 1_000L, Gold = 1_000_000 + i,
            });
            if (i % 3 == 0) pb.lastTimeOnlines[900_000 + i] = 60_000L * i;
        }
        pb.myInfo = new InfoRankPB { Id = 900_500, Rank = 500, Name = "NguoiChoi500", Level = 20, Power = 4_500_000 };
        return pb;
    }

    private void Handle() => GameSocketHandler.Instance.GetDataRankPower(MessageCodec.Decode<ListInfoRankPB>(_body));

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke, Description = "frame, ranking window closed")]
    [BenchmarkCategory("frame")]
    public void WindowClosed()
    {
        if (_window.Object.ActiveSelf) _window.Object.SetActive(false);
        for (var i = 0; i < FramesPerInvoke; i++) _host.Step();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "frame, ranking window scrolling 1,000 rows")]
    [BenchmarkCategory("frame")]
    public void WindowScrolling()
    {
        if (!_window.Object.ActiveSelf) _window.Object.SetActive(true);
        var list = _window.scrollView_1!;
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            _top = (_top + RowsPerFrame) % (RowCount - 10);
            list.ScrollTo(_top);
            _host.Step();
        }
    }

    [Benchmark(Baseline = true, Description = "910 body, raw decode")]
    [BenchmarkCategory("reply")]
    public ListInfoRankPB RawDecode() => MessageCodec.Decode<ListInfoRankPB>(_body);

    [Benchmark(Description = "910 reply, decode + replace + sort + rebind")]
    [BenchmarkCategory("reply")]
    public void HandleReply() => Handle();
}
