namespace Lantern.Game.Data;

/// <summary>Where a unique item lies. Travels on the wire as a 32-bit integer.</summary>
public enum ItemState
{
    DROP = 0,
    TRANG_BI = 1,
    TUI_DO = 2,
    HOM = 3,
    USED = 4,
    KI_GUI = 5,
}
