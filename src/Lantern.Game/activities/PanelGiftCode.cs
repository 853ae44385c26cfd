using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Activities;

/// <summary>
/// The gift code window: a text field and a send button. The server checks the code and sends what it grants with
/// its ordinary messages; the client only sends the text as typed. Main thread only.
/// </summary>
public sealed class PanelGiftCode : Panel<PanelGiftCode>
{
    public const string Path = ActivityPanels.Folder + "PanelGiftCode";
    public const string EmptyCode = "Không để trống gift code";

    public InputField? inputCode;
    public Button? btnSend;
    public Button? btnClose;

    /// <summary>Where a code goes; the request by default.</summary>
    public Action<string> Send { get; set; } = SendMsgUtils.SendGiftCode;

    protected override void OnWake()
    {
        base.OnWake();
        btnSend?.OnClick.AddListener(SendGiftCode);
        btnClose?.OnClick.AddListener(Close);
    }

    public void SendGiftCode()
    {
        var code = inputCode?.Text ?? "";
        if (string.IsNullOrWhiteSpace(code))
        {
            MyInfoMeHandler.gI().addInfoMe(EmptyCode);
            return;
        }
        Send(code);
    }

    /// <summary>Creates (if needed) and shows the window; the HUD's feature menu calls it.</summary>
    public static PanelGiftCode? Open()
    {
        var panel = ActivityPanels.Get(Instance, Path);
        panel?.Active();
        return panel;
    }

    internal static SceneObject Build(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelGiftCode", new Vector2(820, 420), "Gift Code");
        var root = box.Transform.Parent!;
        var panel = root.Object.AddComponent<PanelGiftCode>();
        panel.btnClose = UiBuild.CloseButton(rt, box);
        var field = UiBuild.Node(rt, "InputCode", box.Transform, new Vector2(0, 20), new Vector2(640, 84));
        UiBuild.Sliced(field.Object, UiArt.Field);
        field.Object.AddComponent<RectMask>().Padding = new Vector4(14, 4, 14, 4);
        var input = field.Object.AddComponent<InputField>();
        var text = UiBuild.Node(rt, "Text", field.Transform, Vector2.Zero, new Vector2(600, 76)).Object.AddComponent<Label>();
        text.FontSize = 38;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.RichTextEnabled = false;
        text.Color = UiBuild.TextDark;
        input.TextComponent = text;
        input.CharacterLimit = 40;
        panel.inputCode = input;
        panel.btnSend = UiBuild.Button(rt, "BtnSend", box.Transform, new Vector2(0, -120), "Gửi", size: new Vector2(240, 84));
        root.Object.SetActive(false);
        return root.Object;
    }
}
