using MarbleGarden.Engine.Platform;

namespace MarbleGarden.Desktop;

/// <summary>The machine's local time: the one place that reads the system clock, so everything else can be tested at any hour.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}
