namespace TapMerge.Platform.Audio;

/// <summary>The short sounds the game asks for; what each sounds like is the output's business.</summary>
public enum SoundCue
{
    Tap,
    /// <summary>Carries the new number: the higher it is, the higher the sound.</summary>
    Merge,
    Refused,
    PowerUp,
    BlackBlockDeath,
    NewBiggest,
    GameOver,
    NewBest,
}
