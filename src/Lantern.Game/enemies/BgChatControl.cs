using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Enemies;

/// <summary>The speech bubble over a boss: its body fits the text, and it hides 4 s after the last text.</summary>
public sealed class BgChatControl : Component
{
    public const float ShowSeconds = 4f;
    /// <summary>The height of one line of text, world units.</summary>
    public const float OneLine = 0.58f;

    public RectTransform? textChat;
    public SpriteComponent? bg, bgLeft, bgRight, Arrow;
    public Label? textString;
    /// <summary>Seconds until the bubble hides; −1 counts nothing.</summary>
    public float timeUnactive = -1;

    /// <summary>World units per unit of the text's own layout (its canvas's scale).</summary>
    public float textUnits = 0.01f;

    /// <summary>A new text; the 4 s start again.</summary>
    public void SetTextChat(string txt)
    {
        if (textString is null) return;
        textString.Text = txt;
        timeUnactive = ShowSeconds;
    }

    /// <summary>The body's height and the corner pieces' size for a text this high (world units).</summary>
    public static (float body, float corner) Fit(float textHeight) => textHeight switch
    {
        OneLine => (textHeight * 2, 1.5f),
        < 1.5f => (textHeight * 1.2f, 1.5f),
        _ => (textHeight * 1.2f, 2.27f),
    };

    /// <summary>The text's height in world units as laid out now.</summary>
    public float TextHeight => textString is null ? 0 : textString.PreferredHeight * textUnits;

    protected override void OnFrame()
    {
        var (body, corner) = Fit(TextHeight);
        if (bg is not null) bg.Size = new Vector2(bg.DrawnSize.X, body);
        if (bgLeft is not null) bgLeft.Size = new Vector2(corner, corner);
        if (bgRight is not null) bgRight.Size = new Vector2(corner, corner);
        if (timeUnactive == -1 || timeUnactive <= 0) return;
        timeUnactive -= Time.DeltaTime;
        if (timeUnactive > 0) return;
        timeUnactive = -1;
        Object.SetActive(false);
    }
}
