namespace TapMerge.Game.Hosting;

/// <summary>
/// Where a game began: the load of its scene. A scene load keeps only the engine's store, random source, log,
/// analytics and <see cref="Platform.Engine.RunState"/>, so a fresh engine given these, and the inputs that came
/// after, plays the same game without playing the games before it.
/// </summary>
/// <param name="Frame">The host's frames before the scene's first frame (the replay's time line).</param>
/// <param name="EngineFrame">The same on the engine, which an undo sets back.</param>
/// <param name="Scene">The name of the scene loaded.</param>
/// <param name="RandomState">The random source's state.</param>
/// <param name="Settings">The settings store's contents.</param>
/// <param name="RunState">Each <see cref="Platform.IRunState"/> by name, as its text.</param>
public sealed record GameStart(long Frame, long EngineFrame, string Scene, ulong RandomState,
    IReadOnlyList<KeyValuePair<string, object>> Settings, IReadOnlyList<KeyValuePair<string, string>> RunState);
