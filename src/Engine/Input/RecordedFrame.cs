namespace Foldwise.Engine;

/// <summary>
/// One recorded frame of input; <paramref name="dt"/> is the frame's duration in seconds as the
/// recording run had it (absent in older recordings: the replaying clock's own is used).
/// </summary>
public readonly record struct RecordedFrame(float mx, float my, bool b0, bool b1, Key[] keys, Key[]? held = null, double? dt = null);
