namespace Lantern.Game.Ui;

/// <summary>The ticker strip's state: the ticker starts the next text only while the strip is not running.</summary>
public enum RunState
{
    waiting = 0,
    running = 1,
    runFinish = 2,
}
