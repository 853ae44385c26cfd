using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>
/// A vertical list of many items drawn with a few rows: it sits on a <see cref="ScrollView"/>, sizes the content to
/// every item's height, and keeps only the rows that show (plus one), copied from <see cref="RowTemplate"/> and
/// handed back to <see cref="BindRow"/> with a new index as they scroll into view. Rows may differ in height
/// (<see cref="RowHeightOf"/>). Call <see cref="SetItemCount"/> or <see cref="Refresh"/> after the data changes.
/// </summary>
public sealed class RecyclingList : UIBehaviour
{
    private readonly List<SceneObject> _rows = new();
    private readonly List<int> _rowIndex = new();
    private float[] _offsets = [0f];
    private int _count;
    private bool _rebindAll;

    /// <summary>A row object (kept hidden) that rows are copied from; it should be a child of the content or outside the canvas.</summary>
    public SceneObject? RowTemplate { get; set; }
    /// <summary>Canvas units, for items without a height of their own.</summary>
    public float RowHeight { get; set; } = 60f;
    public float Spacing { get; set; }
    /// <summary>Height of item i in canvas units; none: every item is <see cref="RowHeight"/>.</summary>
    public Func<int, float>? RowHeightOf { get; set; }
    /// <summary>Fills a row for an item index.</summary>
    public Action<SceneObject, int>? BindRow { get; set; }

    public int ItemCount => _count;
    /// <summary>Rows made so far (the pool), visible or not.</summary>
    public int RowCount => _rows.Count;
    public IReadOnlyList<SceneObject> Rows => _rows;

    private ScrollView? Scroll => Object.GetComponent<ScrollView>();

    public void SetItemCount(int count)
    {
        _count = Math.Max(0, count);
        Refresh();
    }

    /// <summary>Recomputes the heights and binds every showing row again.</summary>
    public void Refresh()
    {
        if (_offsets.Length < _count + 1) _offsets = new float[Math.Max(_count + 1, _offsets.Length * 2)];
        var y = 0f;
        for (var i = 0; i < _count; i++)
        {
            _offsets[i] = y;
            y += (RowHeightOf?.Invoke(i) ?? RowHeight) + Spacing;
        }
        _offsets[_count] = _count > 0 ? y - Spacing : 0f;
        if (Scroll?.Content is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, _offsets[_count]);
        _rebindAll = true;
        Place();
    }

    /// <summary>Scrolls so that item <paramref name="index"/> is at the top.</summary>
    public void ScrollTo(int index)
    {
        if (Scroll?.Content is not { } content || _count == 0) return;
        index = Math.Clamp(index, 0, _count - 1);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, _offsets[index]);
        Scroll.StopMovement();
        Place();
    }

    /// <summary>The top of item i from the content's top, canvas units.</summary>
    public float OffsetOf(int index) => _offsets[Math.Clamp(index, 0, _count)];

    protected override int HookOrder => 10;

    protected override void OnAfterFrame() => Place();

    private void Place()
    {
        if (Scroll is not { Content: { } content } scroll || _object is null) return;
        var view = scroll.Viewport ?? RectTransform;
        // How far the content's top has moved up past the viewport's top.
        var c = content.RectInParent();
        var v = view.Rect;
        var scrolled = c.YMax - v.YMax;
        var first = FirstAt(scrolled);
        var last = FirstAt(scrolled + v.Height);
        if (_count == 0) { first = 0; last = -1; }

        // Rows that went out of view become free and take the indices that came into view; only rows left over
        // are hidden, so steady scrolling moves rows without hiding and showing them.
        for (var r = 0; r < _rowIndex.Count; r++)
        {
            var i = _rowIndex[r];
            if (i < first || i > last || i >= _count) _rowIndex[r] = -1;
        }
        for (var i = first; i <= last; i++)
        {
            var r = _rowIndex.IndexOf(i);
            var fresh = r < 0;
            if (fresh) r = TakeRow(content);
            if (r < 0) break;
            var row = _rows[r];
            _rowIndex[r] = i;
            var rt = row.GetComponent<RectTransform>()!;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            var h = _offsets[i + 1] - _offsets[i] - (i + 1 < _count ? Spacing : 0f);
            rt.SizeDelta = new Vector2(0f, h);
            rt.AnchoredPosition = new Vector2(0f, -_offsets[i]);
            if (!row.ActiveSelf) row.SetActive(true);
            if (fresh || _rebindAll) BindRow?.Invoke(row, i);
        }
        for (var r = 0; r < _rows.Count; r++)
            if (_rowIndex[r] < 0 && _rows[r].ActiveSelf) _rows[r].SetActive(false);
        _rebindAll = false;
    }

    private int FirstAt(float offset)
    {
        if (_count == 0) return 0;
        if (offset <= 0) return 0;
        // The last item whose top is at or above the offset.
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_offsets[mid] <= offset) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private int TakeRow(RectTransform content)
    {
        for (var r = 0; r < _rows.Count; r++)
            if (_rowIndex[r] < 0) return r;
        if (RowTemplate is null || !RowTemplate.Exists()) return -1;
        var row = Object.Runtime.Instantiate(RowTemplate, content.Transform);
        row.SetActive(true);
        _rows.Add(row);
        _rowIndex.Add(-1);
        return _rows.Count - 1;
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        _offsets = (float[])_offsets.Clone();
        _rebindAll = true;
    }
}
