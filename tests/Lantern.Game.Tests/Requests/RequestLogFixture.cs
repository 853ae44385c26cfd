using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net.Transport;
using Lantern.Game.Services;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Services;
using Lantern.StandIn.Game;
using Network;

namespace Lantern.Game.Tests.Requests;

/// <summary>
/// Connects a headless client to the stand-in once, sends every row of <see cref="RequestTable"/> through the real
/// senders, and keeps what the server's request log recorded for each row. After each row a marker request (group
/// <see cref="RowMarker"/>, type = row index) closes the row's share of the log; the companion seam sends a marker of
/// group <see cref="LeaveMarker"/> when it is called, so the log also shows whether it came first.
/// </summary>
public sealed class RequestLogFixture : IDisposable
{
    public const int RowMarker = 99;
    public const int LeaveMarker = 98;

    private readonly HeadlessNetwork _net;
    private readonly Dictionary<string, IReadOnlyList<ReceivedRequest>> _byRow = new();

    public RequestLogFixture()
    {
        _net = new HeadlessNetwork();
        _net.Host.Runtime.Services.Offer(Companion);
        _net.Host.Runtime.Services.Offer(_testHandler);
        var peer = _net.Connect();
        int loginRequests = peer.Requests.Count;

        var rows = RequestTable.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            InstallRecordingSeams();
            rows[i].Arrange?.Invoke();
            rows[i].Send();
            SendMarker(RowMarker, i);
        }
        ClearSeams();
        if (peer.WaitForRequest(r => r.Group == RowMarker && r.Type == rows.Count - 1, Bounded.Socket) is null)
            throw new TimeoutException("the last row never reached the server");

        var segment = new List<ReceivedRequest>();
        foreach (var request in peer.Requests.Skip(loginRequests))
        {
            if (request.Group != RowMarker)
            {
                segment.Add(request);
                continue;
            }
            _byRow[rows[request.Type].Label] = segment;
            segment = new List<ReceivedRequest>();
        }
    }

    public List<string> ChatTestTexts { get; } = new();

    /// <summary>What the server received for the row, leave markers included, in arrival order.</summary>
    public IReadOnlyList<ReceivedRequest> Received(string label) => _byRow[label];

    public static byte[] FrameOf(ReceivedRequest request) =>
        RequestRow.FrameOf(request.Group, request.Type, request.Payload);

    /// <summary>The companion guide offered while the rows run; a row may make its leave fail.</summary>
    public static RecordingCompanion Companion { get; } = new();

    private static readonly RecordingTestHandler _testHandler = new();

    /// <summary>A gateway client that holds these versions and runs no start-up (it never starts).</summary>
    public static void UseGatewayVersions(int bundlesId, int dataId)
    {
        var login = Idle<LoginServer>("LoginServer");
        login.bundlesId = bundlesId;
        login.dataId = dataId;
    }

    /// <summary>A player state whose own character has this skill bar.</summary>
    public static void UseSkillBar(params int[] skills) => Idle<GameManager>("GameManager").characterInfo.listDataSkill = [.. skills];

    private static T Idle<T>(string name) where T : Component, new()
    {
        var component = new SceneObject(name).AddComponent<T>();
        component.Enabled = false;
        return component;
    }

    /// <summary>No gateway client, no player state, a companion that leaves quietly, no chat hook answer recorded.</summary>
    public static void ClearSeams()
    {
        LoginServer.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        Companion.OnLeave = null;
        _testHandler.Texts = null;
    }

    private sealed class RecordingTestHandler : ITestHandler
    {
        public List<string>? Texts;

        public bool execute(string content)
        {
            Texts?.Add(content);
            return false;
        }
    }

    public void Dispose()
    {
        ClearSeams();
        _net.Dispose();
    }

    private void InstallRecordingSeams()
    {
        ClearSeams();
        Companion.OnLeave = () => SendMarker(LeaveMarker, 0);
        _testHandler.Texts = ChatTestTexts;
    }

    private static void SendMarker(int group, int type) =>
        SocketManager.Instance.SendMsgBase(SocketManager.GeneratePackage(group, type, null));
}
