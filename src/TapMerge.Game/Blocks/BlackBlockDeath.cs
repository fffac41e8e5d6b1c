/*
 * Starts by making its body dynamic and giving it one push and one spin, with the direction picked
 * from where it stands against half of the game manager's width; DeathReset stills the body again
 * and puts it back at its parent's origin.
 */
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;

namespace TapMerge.Game.Blocks;

using TapMerge.Game.GameControl;

/// <summary>The piece left where a black block was merged away: flung sideways with a spin, gone after 4 s.</summary>
public class BlackBlockDeath : Behaviour
{
    public Vector2 force;
    public RigidBody rgbd;
    public bool goRight;
    public int torque = 100;

    protected override void OnStart()
    {
        Death();
        Destroy(gameObject, 4f);
    }

    public void Death()
    {
        var gm = GameManager.Instance;
        if (gm != null && transform.position.X < gm.width / 2) goRight = true;
        if (rgbd == null) return;
        rgbd.kind = BodyKind.Dynamic;
        // The force is used as it stands for goRight; otherwise only X is flipped, so (2, 5)
        // becomes (-2, 5).
        rgbd.AddRelativeForce(goRight ? force : new Vector2(-force.X, force.Y));
        if (goRight) torque = -100;
        rgbd.AddTorque(torque);
    }

    public void DeathReset()
    {
        if (rgbd != null) rgbd.kind = BodyKind.Static;
        transform.localPosition = Vector3.Zero;
        transform.localAngle = 0;
    }
}
