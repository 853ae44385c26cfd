namespace Lantern.Game.Ui;

// The ten key handler interfaces of the key-press registry, one per key slot of IKeyCode.

/// <summary>Return or keypad Enter.</summary>
public interface IEnterKeyPressed { void updateKeyEnterPressed(); }

public interface IF1KeyPressed { void updateKeyF1Pressed(); }

public interface IF2KeyPressed { void updateKeyF2Pressed(); }

public interface IUpKeyPressed { void updateKeyUpPressed(); }

public interface IDownKeyPressed { void updateKeyDownPressed(); }

public interface ILeftKeyPressed { void updateKeyLeftPressed(); }

public interface IRightKeyPressed { void updateKeyRightPressed(); }

public interface IF3KeyPressed { void updateKeyF3Pressed(); }

public interface IF4KeyPressed { void updateKeyF4Pressed(); }

public interface IEscKeyPressed { void updateKeyEscPressed(); }
