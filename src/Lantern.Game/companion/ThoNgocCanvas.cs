using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Companion;

/// <summary>
/// The game scene's screen canvas of the companion. It offers the companion to the other subsystems and makes the
/// companion from its template on first need.
/// </summary>
public sealed class ThoNgocCanvas : Component, ICompanion
{
    public const string TemplatePath = "GamePlay/ThoNgoc";
    public const int CanvasSortOrder = 60;
    /// <summary>
    /// The speech box's drawing order: above the windows and dialogs (a refusal said while a shop is open must be
    /// seen), below the notification hub. The bird itself stays under the HUD.
    /// </summary>
    public const int SpeechSortOrder = PopupThongBao.CanvasSortOrder - 10;

    public ThoNgoc? _thoNgoc;

    /// <summary>The companion, made on first use.</summary>
    public ThoNgoc ThoNgoc
    {
        get
        {
            if (_thoNgoc is { } existing && existing.Exists()) return existing;
            var runtime = Object.Runtime;
            if (!runtime.Templates.IsRegistered(TemplatePath)) runtime.Templates.Register(TemplatePath, BuildTemplate);
            var o = runtime.Templates.Instantiate(TemplatePath, Transform)!;
            _thoNgoc = o.GetComponent<ThoNgoc>()!;
            return _thoNgoc;
        }
    }

    public void ShowThongBao(string text) => ThoNgoc.ShowThongBao(text);

    public void ShowById(int chatId) => ThoNgoc.ShowById(chatId);

    public void Leave() => ThoNgoc.Leave();

    public void SetTarget(Transform hero) => ThoNgoc.SetTarget(hero);

    /// <summary>Puts the companion's canvas into the game scene being built.</summary>
    public static ThoNgocCanvas Create(EngineRuntime runtime)
    {
        var root = new SceneObject(runtime, "ThoNgocCanvas");
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        return root.AddComponent<ThoNgocCanvas>();
    }

    // A placeholder figure (a round-ish body with a wing) and the speech box, whose text is a rich-text label.
    private static SceneObject BuildTemplate(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "ThoNgoc", null, Vector2.Zero, new Vector2(90, 90));
        var bird = UiBuild.Node(rt, "Bird", root.Transform, Vector2.Zero, new Vector2(90, 90));
        var body = bird.Object.AddComponent<Image>();
        body.Sprite = UiArt.White;
        body.Color = new Lantern.Engine.Rendering.Color32(250, 235, 160);
        var wing = UiBuild.Node(rt, "Wing", bird.Transform, new Vector2(-30, 10), new Vector2(40, 26)).Object.AddComponent<Image>();
        wing.Sprite = UiArt.White;
        wing.Color = new Lantern.Engine.Rendering.Color32(235, 170, 90);
        var eye = UiBuild.Node(rt, "Eye", bird.Transform, new Vector2(22, 18), new Vector2(12, 12)).Object.AddComponent<Image>();
        eye.Sprite = UiArt.White;
        eye.Color = new Lantern.Engine.Rendering.Color32(40, 30, 20);
        var menu = UiBuild.Panel(rt, "MenuChat", root.Transform, new Vector2(0, 150), new Vector2(520, 150));
        var speech = menu.Object.AddComponent<Canvas>();
        (speech.OverrideSorting, speech.SortOrder) = (true, SpeechSortOrder);
        // Light words: the box is the dark framed panel.
        var text = UiBuild.Text(rt, "TxtNotice", menu.Transform, Vector2.Zero, new Vector2(500, 130), 28);
        var thoNgoc = root.Object.AddComponent<ThoNgoc>();
        thoNgoc.menuChat = menu.Object;
        thoNgoc.birdSkelo = bird;
        thoNgoc.txtNotice = text;
        return root.Object;
    }
}
