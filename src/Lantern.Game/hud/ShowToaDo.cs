using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

/// <summary>
/// The own hero's position readout in cells (0.05 world units), x in light blue and y in orange, rewritten each
/// physics step while shown and only when a shown number changes. The HUD's toggle (<c>OpenToaDo</c>) shows and
/// hides it; it starts hidden and empty. Main thread only.
/// </summary>
public sealed class ShowToaDo : Component
{
    public const string Format = "<#00CCFF>X: {0:0}</color>\n<#FF5700>Y: {1:0}</color>";
    /// <summary>Cells per world unit.</summary>
    public const float CellsPerUnit = 20f;

    public Label? txt;
    /// <summary>This readout is the own hero's.</summary>
    public bool show = true;
    /// <summary>Where the hero stands; the own hero's by default.</summary>
    public Func<Vector3?> player = () => GameManager.Instance?.myCharacter?.WorldPosition;

    private (int X, int Y)? _shown;

    protected override void OnStart()
    {
        if (txt is not null) txt.Text = "";
    }

    protected override void OnPhysicsStep()
    {
        if (!show || txt is null || player() is not { } p) return;
        var cell = Cells(p.X, p.Y);
        if (_shown == cell) return;
        _shown = cell;
        txt.Text = string.Format(CultureInfo.InvariantCulture, Format, cell.X, cell.Y);
    }

    /// <summary>A world position in whole cells, rounded.</summary>
    public static (int X, int Y) Cells(float x, float y) =>
        ((int)MathF.Round(x * CellsPerUnit, MidpointRounding.AwayFromZero), (int)MathF.Round(y * CellsPerUnit, MidpointRounding.AwayFromZero));

    /// <summary>
    /// Where the readout stands (canvas units from the top-right corner to its own): under the buff bar. Under the info
    /// block it lay over the prompt of a gate at the map's left end.
    /// </summary>
    public static readonly Vector2 ReadoutAt = new(-20, -255);

    public static ShowToaDo Create(EngineRuntime runtime, Transform parent)
    {
        var node = UiBuild.Node(runtime, "objToaDo", parent, ReadoutAt, new Vector2(220, 70));
        node.AnchorMin = node.AnchorMax = node.Pivot = new Vector2(1, 1);
        var readout = node.Object.AddComponent<ShowToaDo>();
        readout.txt = UiBuild.Text(runtime, "txt", node.Transform, Vector2.Zero, new Vector2(220, 70), 24, TextAnchor.MiddleRight);
        node.Object.SetActive(false);
        return readout;
    }
}
