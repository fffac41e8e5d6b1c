using TapMerge.Platform.Audio;
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Blocks;

/// <summary>
/// A tap the block refuses answers at once. The answer never animates the block's own object: the tap
/// gate asks whether a tween animates the block, so an answer there would refuse the taps after it too.
/// A black block shakes its black cover; any other block dims for a moment.
/// </summary>
public partial class Block
{
    /// <summary>The dark cover a refused tap flashes over the tile; hidden between flashes.</summary>
    public SpriteImage refusalDim
    {
        get => SceneSetup.BlockTemplates.OnDemand(this, partsOnDemand, ref dim, SceneSetup.BlockTemplates.BuildRefusalDim);
        set => dim = value;
    }
    SpriteImage dim;

    public const float RefusalDimAlpha = 0.5f;
    public const float RefusalSeconds = 0.3f;

    /// <summary>The black cover, when this block has one to shake.</summary>
    SceneObject BlackCover => IsBlackBlock && GetComponent<BlackBlock>() is { blackFg: { } cover } && cover.activeSelf ? cover : null;

    public void ShowRefusal()
    {
        Sound.Play(SoundCue.Refused);
        if (BlackCover is { } cover)
        {
            // A shake still swinging would take its offset as the rest of the next one.
            scene.Tweens.Kill(cover, complete: true);
            cover.transform.PunchPosition(new Vector3(0.15f, 0, 0), RefusalSeconds + 0.1f, 5, 0.5f);
            return;
        }
        if (refusalDim == null) return;
        var dim = refusalDim.gameObject;
        scene.Tweens.Kill(dim);
        dim.SetActive(true);
        refusalDim.color = refusalDim.color.WithAlpha(RefusalDimAlpha);
        refusalDim.FadeTo(0f, RefusalSeconds).SetEase(Ease.InOutSine).OnComplete(() => dim.SetActive(false));
    }
}
