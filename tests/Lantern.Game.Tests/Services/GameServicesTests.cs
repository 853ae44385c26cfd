using Lantern.Engine.Core;

namespace Lantern.Game.Tests.Services;

public class GameServicesTests
{
    [Fact]
    public void The_service_table_lists_every_service_interface_of_the_system_once()
    {
        var declared = typeof(GameServices).Assembly.GetTypes()
            .Where(t => t.IsInterface && typeof(IService).IsAssignableFrom(t))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        Assert.Equal(declared, GameServices.All.OrderBy(t => t.Name, StringComparer.Ordinal));
        Assert.Equal(GameServices.All.Count, GameServices.All.Distinct().Count());
    }
}
