/*
 * Holds the table GameServices.All to the interfaces reflection finds in its own assembly, and
 * LogNotOffered to one warning that names, in table order, what a runtime with just two fakes
 * offered still lacks.
 */
using Lantern.Engine.Core;
using Lantern.Game.Frontend;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Services;

public class GameServicesTests
{
    [Fact]
    public void The_service_table_lists_every_service_interface_of_the_system_once()
    {
        var declared = typeof(GameServices).Assembly.GetTypes()
            .Where(t => t.IsInterface && typeof(IService).IsAssignableFrom(t))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        // Both sides are sorted by name, so the order of the table is free here, while a missing,
        // extra or repeated entry fails.
        Assert.Equal(declared, GameServices.All.OrderBy(t => t.Name, StringComparer.Ordinal));
        Assert.Equal(GameServices.All.Count, GameServices.All.Distinct().Count());
    }

    [Fact]
    public void The_services_nobody_offers_are_named_in_one_line_in_table_order()
    {
        using var log = new Lantern.Game.Tests.Net.LogRecorder();
        using var host = new Lantern.Engine.Hosting.HeadlessHost();
        var (hub, hud) = (new RecordingNoticeHub(), new RecordingHud());
        host.Runtime.Services.Offer(hub);
        host.Runtime.Services.Offer(hud);

        GameServices.LogNotOffered(host.Runtime, "test scene");

        // Where keeps the table's order, and a fake counts for each service interface it
        // implements.
        var expected = GameServices.All.Where(t => !t.IsInstanceOfType(hub) && !t.IsInstanceOfType(hud)).Select(t => t.Name);
        var line = Assert.Single(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Warning), l => l.StartsWith("services not offered at test scene", StringComparison.Ordinal));
        Assert.EndsWith(": " + string.Join(", ", expected), line);
    }
}
