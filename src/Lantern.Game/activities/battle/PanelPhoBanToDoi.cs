using System.Collections;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Activities.Battle;

/// <summary>
/// The party-dungeon window: one option per table row, built once when the window is made, redrawn from each 810.
/// Main thread only.
/// </summary>
public sealed class PanelPhoBanToDoi : ManualSingleton<PanelPhoBanToDoi>
{
    public ScrollView? scrollRect;
    public SellectPhoBanToDoi? objLevel;
    public RectTransform? content;
    public Dictionary<int, SellectPhoBanToDoi> listOption = [];
    public SellectPhoBanToDoi? current;
    public Button? btnClose;

    // One scroll wait at a time: every 810 before an option opens would otherwise add a wait that never ends.
    private Routine? _scroll;

    /// <summary>The running wait for an open option to scroll to; none before the first 810.</summary>
    internal Routine? ScrollWait => _scroll;

    protected override void OnWake()
    {
        base.OnWake();
        if (!Object.Exists() || objLevel is null || content is null) return;
        // A copy of the template shares its field values: the rows are this window's own.
        listOption = [];
        foreach (var info in DataManager.Instance?.listPhuBanToDoiInfo ?? [])
        {
            if (listOption.ContainsKey(info.type))
            {
                Lantern.Engine.Diagnostics.Log.Warning($"party dungeon option {info.type} listed twice: the first kept");
                continue;
            }
            var row = Object.Runtime.Instantiate(objLevel, content.Transform);
            row.Object.SetActive(true);
            row.SetData(info);
            listOption.Add(info.type, row);
        }
    }

    protected override void OnStart() => btnClose?.OnClick.AddListener(() => Object.SetActive(false));

    public void InitData(PhoBanToDoiPB pb)
    {
        foreach (var option in listOption.Values)
        {
            option.SetState(pb);
            if (option.active) current = option;
        }
        StopRoutine(_scroll);
        _scroll = StartRoutine(ScrollToCurrent());
    }

    private IEnumerator ScrollToCurrent()
    {
        // The rows are placed by the layout at the draw step: measure after it.
        yield return null;
        // A level no option takes leaves none chosen: nothing to scroll to (a later list starts this again).
        if (current is null || content is null) yield break;
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, ScrollTo(current));
    }

    /// <summary>
    /// The list's scroll that brings <paramref name="row"/>'s top to the view's top, as far as the list reaches: the
    /// row's own position is its middle, and scrolling to that cut the upper half of the first row away.
    /// </summary>
    public float ScrollTo(SellectPhoBanToDoi row)
    {
        if (content is null || row.GetComponent<RectTransform>() is not { } rect) return 0;
        // Sizes as set, not as last laid out: the rows were placed a frame ago, the sizes may not have been.
        var top = -row.Transform.LocalPosition.Y - rect.SizeDelta.Y * (1 - rect.Pivot.Y);
        var view = scrollRect?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;
        var most = MathF.Max(0, content.SizeDelta.Y - view);
        return Math.Clamp(top, 0, most);
    }
}
