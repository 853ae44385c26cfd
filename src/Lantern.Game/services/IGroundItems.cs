using Lantern.Engine.Core;

/// <summary>The ground-item registry of the map (<c>ItemWorldController</c>). Without it no ground item is shown. Main thread only.</summary>
public interface IGroundItems : IService
{
    void RemoveAllItem();
    void DropItem(BattleDropItem item);
}
