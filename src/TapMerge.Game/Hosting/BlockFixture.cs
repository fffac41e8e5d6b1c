namespace TapMerge.Game.Hosting;

/// <summary>A <c>set</c> line: the block to place in cell (X, Y). Type is a block kind's name, or null for a plain block.</summary>
public sealed record BlockFixture(int X, int Y, int Number, string Type = null, int? Number2 = null, bool Black = false);
