/// <summary>
/// The panels and hero parts that the bag redraws or drives, each set by its owner when it exists. An owner that
/// is hidden does nothing when called; a seam left unset means the panel does not exist, and the bag skips it.
/// Main thread only.
/// </summary>
public static class BagViews
{
    /// <summary>The character window reloads when shown (<c>PanelInventory::Reload</c>).</summary>
    public static Action? ReloadInventory { get; set; }

    /// <summary>The character window drops an item from its tabs (<c>PanelInventory::DropDo</c>).</summary>
    public static Action<long>? DropDo { get; set; }

    /// <summary>The storage panel rebuilds when shown (<c>PanelStorage::Init</c>).</summary>
    public static Action? InitStorage { get; set; }

    /// <summary>The chat panel recounts its world-chat horns when shown (<c>PanelChat::ReloadText</c>).</summary>
    public static Action? ReloadChat { get; set; }

    /// <summary>The item-buff bar starts an icon: item kind and seconds, −1 for the full time of its rate row (<c>BuffItemControllerUI::AddOneBuff</c>).</summary>
    public static Action<int, int>? AddOneBuff { get; set; }

    /// <summary>The own hero's mana component takes a value (<c>Mana.CurrentValue</c>).</summary>
    public static Action<long>? SetOwnMana { get; set; }

    /// <summary>The own hero's health takes a value through the deferred health queue (<c>Health::AddSetHpToCache</c>).</summary>
    public static Action<long>? SetOwnHealth { get; set; }

    /// <summary>Clears every seam (tests, and a host that tears the screens down).</summary>
    public static void Reset()
    {
        ReloadInventory = InitStorage = ReloadChat = null;
        DropDo = SetOwnMana = SetOwnHealth = null;
        AddOneBuff = null;
    }
}
