namespace Lantern.Desktop.Tests.Window;

/// <summary>A theory that needs a real window: skipped, with the reason, only when no display can be opened at all.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayProbe.WhyNoDisplay is { } why) Skip = "needs a display: " + why;
    }
}
