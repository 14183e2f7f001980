/*
 * Exercises the target tag a TweenCore keeps beside its kind and target. Aim picks the tag from
 * the kind of tween and the object together, or refuses the pair with ArgumentException. The As
 * methods then hand the target back only when the tag allows that reading, and throw
 * InvalidCastException otherwise. The tests call Aim directly through the Aimed helper, so no
 * tween is run and no frame passes.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>
/// A tween's target is tagged with what it is when it is set; a read as anything else throws
/// rather than taking the object for something it is not.
/// </summary>
public class TargetTagTests
{
    /// <summary>
    /// A component that is not a tween target of any sort, so that as a link it falls through to
    /// the general Component tag.
    /// </summary>
    private sealed class Plain : Component;

    /// <summary>
    /// Starts from an empty core, so the tag can only come from this one Aim call. When Aim refuses
    /// the target its exception passes straight to the caller, which the refusal test relies on.
    /// </summary>
    private static TweenCore Aimed(TweenKind kind, object? target)
    {
        var core = default(TweenCore);
        core.Aim(kind, target);
        return core;
    }

    [Fact]
    public void A_target_is_tagged_by_what_it_is_for_the_kind_of_tween()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var mesh = t.GameObject.AddComponent<MeshRenderer>();
        var image = t.GameObject.AddComponent<UIImage>();
        var plain = t.GameObject.AddComponent<Plain>();
        var fake = new FakeTarget();
        Action<float> setter = _ => { };
        // The tag depends on both columns: the same image becomes ComponentColour, Alpha or Fill
        // according to the kind. For LinkedFloat the order of the checks matters, since a mesh is
        // also a Component but must be tagged Link.
        var cases = new (TweenKind Kind, object? Target, TargetKind Tag)[]
        {
            (TweenKind.Callback, null, TargetKind.None),
            (TweenKind.Position, t, TargetKind.Transform),
            (TweenKind.ShakeScale, t, TargetKind.Transform),
            (TweenKind.Scale, fake, TargetKind.Scale),
            (TweenKind.Float, setter, TargetKind.Setter),
            (TweenKind.Color, mesh, TargetKind.MeshColour),
            (TweenKind.Color, image, TargetKind.ComponentColour),
            (TweenKind.Color, fake, TargetKind.Colour),
            // The same object, tagged for what the kind needs of it.
            (TweenKind.Alpha, image, TargetKind.Alpha),
            (TweenKind.Fill, image, TargetKind.Fill),
            (TweenKind.Volume, fake, TargetKind.Volume),
            (TweenKind.LinkedFloat, t, TargetKind.Transform),
            (TweenKind.LinkedFloat, fake, TargetKind.Link),
            (TweenKind.LinkedFloat, t.GameObject, TargetKind.GameObject),
            (TweenKind.LinkedFloat, plain, TargetKind.Component),
            (TweenKind.LinkedFloat, mesh, TargetKind.Link), // a tween target first
            (TweenKind.LinkedFloat, "anything", TargetKind.Other),
        };
        foreach (var (kind, target, tag) in cases)
        {
            // Kind and tag are compared as a pair, so a failure message shows which kind went
            // wrong. The reference check then proves that Aim kept this very object.
            var core = Aimed(kind, target);
            Assert.Equal((kind, tag), (core.Kind, core.TargetKind));
            Assert.Same(target, core.Target);
        }
    }

    [Fact]
    public void A_target_a_kind_cannot_animate_is_refused()
    {
        var rig = new TweenRig();
        var mesh = rig.NewObject().GameObject.AddComponent<MeshRenderer>();
        // The mesh is a valid target for Color, as the table above shows, so it is the pairing
        // with Alpha or Scale that is refused and not the object as such.
        Assert.Throws<ArgumentException>(() => Aimed(TweenKind.Alpha, mesh));
        Assert.Throws<ArgumentException>(() => Aimed(TweenKind.Float, new object()));
        Assert.Throws<ArgumentException>(() => Aimed(TweenKind.Scale, mesh));
    }

    [Fact]
    public void Reading_a_target_as_something_else_throws()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var image = t.GameObject.AddComponent<UIImage>();
        var move = Aimed(TweenKind.Position, t);
        var fade = Aimed(TweenKind.Alpha, image);
        // The same image as in the fade, aimed for a different kind, so any difference in what can
        // be read comes from the tag alone.
        var colour = Aimed(TweenKind.Color, image);

        Assert.Same(t, move.AsTransform());
        Assert.Throws<InvalidCastException>(() => move.AsMesh());
        Assert.Throws<InvalidCastException>(() => move.AsSetter());
        Assert.Throws<InvalidCastException>(() => move.AsScale());
        // The image is a fill target too, but this tween took it for its alpha.
        Assert.Same(image, fade.AsAlpha());
        Assert.Throws<InvalidCastException>(() => fade.AsFill());
        Assert.Throws<InvalidCastException>(() => fade.AsTransform());
        Assert.Same(image, colour.AsComponent());
        // A ComponentColour target can be read both as a component and as a colour target, but not
        // as alpha, although the same image was accepted for that in the fade.
        Assert.Same(image, colour.AsColour());
        Assert.Throws<InvalidCastException>(() => colour.AsAlpha());
        // A freed tween holds nothing to read.
        move.Drop();
        // The same read succeeded before Drop, so it is the freeing that makes it throw.
        Assert.Throws<InvalidCastException>(() => move.AsTransform());
    }
}
