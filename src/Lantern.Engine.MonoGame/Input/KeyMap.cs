/*
 * Translates window key codes through an array built once and only read afterwards, so each lookup
 * costs one bounds check and one read. WindowInput feeds neither press nor release for a key that
 * comes back as Key.None, so a key left out here does nothing.
 */
using Lantern.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Lantern.Engine.MonoGame.Input;

/// <summary>MonoGame's key codes to the engine's keys; codes the client does not know map to none.</summary>
public static class KeyMap
{
    private static readonly Key[] Table = Build();

    /// <summary>
    /// Codes of 256 and up skip the array; a slot that Build never wrote holds Key's zero value.
    /// </summary>
    public static Key ToKey(Keys key) => (int)key < Table.Length ? Table[(int)key] : Key.None;

    private static Key[] Build()
    {
        var t = new Key[256];
        // Needs both enums to list the letters consecutively: i = 2 writes Key.A + 2 into the slot
        // of Keys.C.
        for (var i = 0; i < 26; i++) t[(int)Keys.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            t[(int)Keys.D0 + i] = Key.Digit0 + i;
            t[(int)Keys.NumPad0 + i] = Key.Keypad0 + i;
        }
        // Stops at F12, so F13 and above stay unmapped.
        for (var i = 0; i < 12; i++) t[(int)Keys.F1 + i] = Key.F1 + i;
        (Keys, Key)[] named =
        [
            (Keys.Enter, Key.Enter), (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.Tab, Key.Tab),
            (Keys.Back, Key.Backspace), (Keys.Delete, Key.Delete), (Keys.Insert, Key.Insert), (Keys.Home, Key.Home),
            (Keys.End, Key.End), (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown),
            (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
            (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift), (Keys.LeftControl, Key.LeftControl),
            (Keys.RightControl, Key.RightControl), (Keys.LeftAlt, Key.LeftAlt), (Keys.RightAlt, Key.RightAlt),
            (Keys.CapsLock, Key.CapsLock),
            (Keys.Add, Key.KeypadPlus), (Keys.Subtract, Key.KeypadMinus), (Keys.Multiply, Key.KeypadMultiply),
            (Keys.Divide, Key.KeypadDivide), (Keys.Decimal, Key.KeypadPeriod),
            (Keys.OemMinus, Key.Minus), (Keys.OemPlus, Key.Equals), (Keys.OemOpenBrackets, Key.LeftBracket),
            (Keys.OemCloseBrackets, Key.RightBracket), (Keys.OemPipe, Key.Backslash), (Keys.OemSemicolon, Key.Semicolon),
            (Keys.OemQuotes, Key.Quote), (Keys.OemComma, Key.Comma), (Keys.OemPeriod, Key.Period),
            (Keys.OemQuestion, Key.Slash), (Keys.OemTilde, Key.Backquote),
        ];
        // Runs last, so a pair here would override a range entry for the same code.
        foreach (var (from, to) in named) t[(int)from] = to;
        return t;
    }
}
