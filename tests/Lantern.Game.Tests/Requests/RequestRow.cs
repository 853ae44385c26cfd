using System.Linq.Expressions;
using System.Reflection;

namespace Lantern.Game.Tests.Requests;

/// <summary>
/// One row of the request table: a call of one sender with its arguments, what the row arranges first (a seam), and
/// the exact frame the server must receive.
/// </summary>
public sealed class RequestRow
{
    private readonly Expression<Action> _call;
    private Action? _compiled;

    public RequestRow(Expression<Action> call, byte[] frame, string? note, Action? arrange)
    {
        _call = call;
        Frame = frame;
        Arrange = arrange;
        var body = (MethodCallExpression)call.Body;
        Sender = body.Method;
        string arguments = string.Join(", ", body.Arguments.Select(a => a.ToString()));
        Label = $"{Sender.Name}({arguments})" + (note is null ? "" : $" [{note}]");
    }

    public MethodInfo Sender { get; }

    public string Label { get; }

    /// <summary>Header (payload length, group, type, big-endian) and payload, as they travel.</summary>
    public byte[] Frame { get; }

    public Action? Arrange { get; }

    public void Send() => (_compiled ??= _call.Compile())();

    public override string ToString() => Label;

    /// <summary>"0A 03 74" → bytes.</summary>
    public static byte[] Hex(string hex) =>
        hex.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(b => Convert.ToByte(b, 16)).ToArray();

    public static byte[] FrameOf(int group, int type, byte[] payload)
    {
        var frame = new byte[12 + payload.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), group);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), type);
        payload.CopyTo(frame, 12);
        return frame;
    }

    public static string Show(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2")));
}
