using Lantern.Engine.Rendering;

namespace Lantern.Engine.Hosting;

/// <summary>
/// A renderer that keeps a copy of the last frame's draw list (and counts frames) instead of drawing, so headless
/// tests can assert what the player would have seen. Reuses its buffer: no allocation in a steady frame.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawItem> _lastFrame = new();
    private readonly List<DrawItem> _drawn = new();
    private ulong[] _keys = new ulong[256];

    public int FramesRendered { get; private set; }

    /// <summary>The items of the last rendered frame, in submission order.</summary>
    public IReadOnlyList<DrawItem> LastFrame => _lastFrame;

    /// <summary>The items of the last rendered frame as a window draws them, back to front (<see cref="DrawOrder"/>).</summary>
    public IReadOnlyList<DrawItem> LastFrameDrawn => _drawn;

    public Color32 LastClearColor { get; private set; }

    public void Render(DrawList list)
    {
        FramesRendered++;
        LastClearColor = list.ClearColor;
        _lastFrame.Clear();
        foreach (ref readonly var item in list.Items) _lastFrame.Add(item);
        _drawn.Clear();
        var count = DrawOrder.Sort(list, ref _keys);
        var items = list.Items;
        for (var k = 0; k < count; k++) _drawn.Add(items[DrawOrder.IndexOf(_keys[k])]);
    }

    /// <summary>The texts drawn in the last frame, in submission order.</summary>
    public List<string> LastTexts()
    {
        var texts = new List<string>();
        foreach (var item in _lastFrame)
            if (item.Kind == DrawKind.Text && item.Text is not null) texts.Add(item.Text);
        return texts;
    }
}
