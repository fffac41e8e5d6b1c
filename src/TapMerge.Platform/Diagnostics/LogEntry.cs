/*
 * Carries one line read out of DebugLog, compared by value.
 */
namespace TapMerge.Platform.Diagnostics;

public enum LogLevel { Plain, Error }

public readonly record struct LogEntry(long Sequence, LogLevel Level, string Text);
