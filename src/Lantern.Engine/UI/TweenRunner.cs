using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>Steps the tweens of its object each frame.</summary>
public sealed class TweenRunner : Component
{
    private List<Tween> _tweens = new();
    private readonly List<Tween> _stepping = new();

    public int Count => _tweens.Count;

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void KillAll()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }

    protected override void OnFrame()
    {
        if (_tweens.Count == 0) return;
        _stepping.Clear();
        _stepping.AddRange(_tweens);
        foreach (var t in _stepping)
            t.Step((float)(t.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime));
        _tweens.RemoveAll(static t => t.IsDone);
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        // A tween drives the original's objects; copies start without any.
        _tweens = new List<Tween>();
    }
}
