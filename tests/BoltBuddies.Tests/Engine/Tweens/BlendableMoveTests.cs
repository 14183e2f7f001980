/*
 * Checks that blendable moves add their own change to a position instead of setting it, so several
 * of them, and other code, can move one transform together. A plain MoveBy serves as the contrast.
 */
using System.Numerics;

namespace BoltBuddies.Tests.Engine.Tweens;

public class BlendableMoveTests
{
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

    [Fact]
    public void Blendable_moves_on_one_transform_add_up()
    {
        var rig = new TweenRig();
        var t = rig.NewObject(at: new Vector3(1, 1, 1));
        rig.Tweens.BlendableMoveBy(t, new Vector3(1, 0, 0), 1f);
        rig.Tweens.BlendableMoveBy(t, new Vector3(0, 2, 0), 0.5f);
        rig.Tweens.BlendableMoveBy(t, new Vector3(0, 0, -1), 1f).SetDelay(0.5f);

        rig.Run(0.25f);
        // After a quarter second x has gained 0.25 and y half of its 2, while z still waits for
        // its delay.
        Assert.True(Near(new Vector3(1.25f, 2f, 1f), t.Position), t.Position.ToString());
        rig.Run(1.25f);
        Assert.True(Near(new Vector3(2, 3, 0), t.Position), t.Position.ToString());
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void Blendable_move_keeps_what_other_code_does_to_the_position()
    {
        var rig = new TweenRig();
        var blended = rig.NewObject("blended");
        var plain = rig.NewObject("plain");
        rig.Tweens.BlendableMoveBy(blended, new Vector3(1, 0, 0), 1f);
        rig.Tweens.MoveBy(plain, new Vector3(1, 0, 0), 1f);
        rig.Run(0.5f);
        blended.Position += new Vector3(5, 0, 0);
        plain.Position += new Vector3(5, 0, 0);
        rig.Run(0.5f);

        // Half the move, the jump of 5 and the other half add up to 6; the plain move overwrites
        // the jump and ends at 1.
        Assert.True(Near(new Vector3(6, 0, 0), blended.Position));
        Assert.Equal(new Vector3(1, 0, 0), plain.Position); // a plain move owns its value
    }
}
