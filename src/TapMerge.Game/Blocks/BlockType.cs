namespace TapMerge.Game.Blocks;

/// <summary>The kind of a block, which decides its rules and its look.</summary>
public enum BlockType
{
    Default = 0,
    NormalMerge = 1,
    SpecialBlue = 2,
    TwoNumber = 3,
    HelpSeekerAndGameDestroyer = 4,
    StaticBlock = 5,
    ChangingNumber = 6,
}
