/*
 * Plays the same tweens on two identical scenes and demands equal results after every frame. One
 * copy gets its tweens without an update callback and the other with one, which is what sends them
 * down different paths in the engine. A test builds two Stage objects, starts the same tweens or
 * sequence on both, then steps them in lockstep, with equal root movements and equal frame times.
 * Way supplies the start and the read-out for single tweens and runs, while the sequence tests
 * build their own steps. A last test covers a colour tween whose target is destroyed halfway.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>
/// Plain frames of the common kinds take a fast loop; a tween with an OnUpdate takes the general
/// path on every frame. The same tween must give the very same values, the same end and the same
/// callbacks either way, also under a parent that moves, turns and scales between frames.
/// </summary>
public class FramePathTests
{
    // The three numbers a run of number tweens writes to, by index into Stage.Numbers.
    private static readonly int[] NumberSlots = [0, 1, 2];

    /// <summary>One copy of the little scene: a root that moves every frame, a child under it, and looks.</summary>
    public sealed class Stage
    {
        /// <summary>
        /// The engine is owned by the stage, so the two stages of a test share no tweens, clock or
        /// objects and can differ only through the path taken.
        /// </summary>
        public TweenRig Rig { get; } = new();
        /// <summary>
        /// Carries a turn and an uneven scale, so a world move of a child must go through the full
        /// inverse of its parent and not just subtract a position.
        /// </summary>
        public Transform Root { get; }
        public Transform Mid { get; }
        /// <summary>
        /// Has no parent, so its local and world values agree. It also carries both the mesh and
        /// the image whose colours are tweened.
        /// </summary>
        public Transform Loose { get; }
        public Transform UnderRoot { get; }
        /// <summary>
        /// Sits under Mid, which sits under Root, so a world target has to be brought through two
        /// parents.
        /// </summary>
        public Transform UnderMid { get; }
        public MeshRenderer Mesh { get; }
        public UIImage Image { get; }
        /// <summary>
        /// Written by the setter callback of the number tween, which has no object to write to.
        /// </summary>
        public float Number { get; set; }
        /// <summary>Three of each, for runs of tweens of one sort.</summary>
        public Transform[] Crowd { get; }
        /// <summary>
        /// Siblings under the same moving root, so several world moves in a row need the inverse of
        /// one and the same parent.
        /// </summary>
        public Transform[] CrowdUnderRoot { get; }
        public MeshRenderer[] CrowdMeshes { get; }
        public UIImage[] CrowdImages { get; }
        /// <summary>
        /// Written through the captured index in the run of numbers. Readers take a copy with
        /// ToArray, so a value already read doesn't change with the next frame.
        /// </summary>
        public float[] Numbers { get; } = new float[3];

        /// <summary>
        /// Uses only fixed values, because two stages made one after the other must start out
        /// exactly equal.
        /// </summary>
        public Stage()
        {
            Root = Rig.NewObject("root", new Vector3(1, 2, 3));
            Root.LocalScale = new Vector3(2f, 0.5f, 1.5f);
            Root.LocalRotation = Rotations.Euler(10, 20, 30);
            Mid = Rig.NewObject("mid");
            // With keepWorld false the parent's transform is not worked into the child's local
            // values. The local pose is then set outright below.
            Mid.SetParent(Root, keepWorld: false);
            Mid.LocalPosition = new Vector3(0.5f, -1, 2);
            Mid.LocalRotation = Rotations.Euler(0, 45, 0);
            Loose = Rig.NewObject("loose", new Vector3(-1, 0.5f, 2));
            Loose.Rotation = Rotations.Euler(5, 60, -20);
            UnderRoot = Rig.NewObject("under root");
            UnderRoot.SetParent(Root, keepWorld: false);
            UnderRoot.LocalPosition = new Vector3(3, 1, -2);
            UnderMid = Rig.NewObject("under mid");
            UnderMid.SetParent(Mid, keepWorld: false);
            UnderMid.LocalRotation = Rotations.Euler(-30, 0, 10);
            Mesh = Loose.GameObject.AddComponent<MeshRenderer>();
            // The mesh gets a material of its own, so a tween of its colour shows on no other mesh
            // of the stage.
            Mesh.Material = new Material(new Color4(0.2f, 0.4f, 0.6f, 1f));
            Image = Loose.GameObject.AddComponent<UIImage>();
            Crowd = new Transform[3];
            CrowdUnderRoot = new Transform[3];
            CrowdMeshes = new MeshRenderer[3];
            CrowdImages = new UIImage[3];
            for (int i = 0; i < 3; i++)
            {
                // The index goes into place, turn and colour, so the three targets differ: i = 2
                // starts at (2, -2, 4). A loop that mixed up its targets would show in the values.
                Crowd[i] = Rig.NewObject("crowd" + i, new Vector3(i, -i, 2 * i));
                Crowd[i].Rotation = Rotations.Euler(10 * i, 20, -5 * i);
                CrowdUnderRoot[i] = Rig.NewObject("crowd under root" + i);
                CrowdUnderRoot[i].SetParent(Root, keepWorld: false);
                CrowdUnderRoot[i].LocalPosition = new Vector3(i, 1, -i);
                CrowdMeshes[i] = Crowd[i].GameObject.AddComponent<MeshRenderer>();
                // Red starts at 0, 0.1 and 0.2, again to tell the three targets apart.
                CrowdMeshes[i].Material = new Material(new Color4(0.1f * i, 0.4f, 0.6f, 1f));
                CrowdImages[i] = Crowd[i].GameObject.AddComponent<UIImage>();
            }
        }

        /// <summary>What other code does to the root between two tween phases.</summary>
        public void MoveRoot(int frame)
        {
            // Changes build on the current pose, so both stages must get the same calls with the
            // same frame numbers. One call too many on either side would break every later
            // comparison under the root.
            Root.LocalPosition += new Vector3(0.25f, -0.125f, 0.5f);
            // The angle grows with the frame number, 7 then 14 then 21, so an inverse kept from
            // the frame before is clearly wrong in the next.
            Root.RotateLocal(new Vector3(0.3f, 1f, 0.2f), 7f * frame);
            // Compounds over the frames: after 40 calls the scale has grown by 1.0625 to the 40th,
            // about 11 times.
            Root.LocalScale *= 1.0625f;
        }
    }

    /// <summary>
    /// Start must begin its tweens on the given stage and hand back every handle, since the test
    /// sets ease, loops and callbacks through them. Read returns plain values, tuples or fresh
    /// arrays, which xUnit compares by content.
    /// </summary>
    public sealed record Way(string Name, Func<Stage, TweenHandle[]> Start, Func<Stage, object> Read)
    {
        /// <summary>
        /// Gives the test case a readable name in place of the record's printout of its delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Wraps a lone handle, so single tweens and runs fit the same Start signature.
    /// </summary>
    private static TweenHandle[] One(TweenHandle h) => new[] { h };

    /// <summary>One tween on each of three targets, started one after the other: a run of one sort.</summary>
    private static TweenHandle[] Run<T>(T[] targets, Func<T, int, TweenHandle> start) => targets.Select(start).ToArray();

    /// <summary>
    /// Pairs each way with Linear and OutQuad. The delegates take the stage as a parameter, so one
    /// Way serves both copies.
    /// </summary>
    public static TheoryData<Way, Ease> Ways()
    {
        // In the runs the length is 0.75 - 0.125 * i, so 0.75, 0.625 and 0.5 s. With three plays
        // they end after 36, 30 and 24 frames, and the run has to carry on correctly as it loses
        // members. The case with a turn between two runs also reads X, Y and Z of the root's
        // rotation as a vector, which keeps its result a plain array of Vector3.
        var ways = new Way[]
        {
            new("local move", s => One(s.Rig.Tweens.MoveLocal(s.UnderRoot, new Vector3(4, -2, 1), 0.75f)), s => s.UnderRoot.LocalPosition),
            new("world move, no parent", s => One(s.Rig.Tweens.Move(s.Loose, new Vector3(4, -2, 1), 0.75f)), s => s.Loose.Position),
            new("world move under a moving root", s => One(s.Rig.Tweens.Move(s.UnderRoot, new Vector3(4, -2, 1), 0.75f)), s => s.UnderRoot.LocalPosition),
            new("world move two levels down", s => One(s.Rig.Tweens.Move(s.UnderMid, new Vector3(4, -2, 1), 0.75f)), s => s.UnderMid.LocalPosition),
            new("scale", s => One(s.Rig.Tweens.Scale(s.UnderRoot, new Vector3(3, 0.5f, 2), 0.75f)), s => s.UnderRoot.LocalScale),
            new("world turn, no parent", s => One(s.Rig.Tweens.Rotate(s.Loose, new Vector3(-40, 170, 5), 0.75f)), s => s.Loose.LocalRotation),
            new("world turn under a moving root", s => One(s.Rig.Tweens.Rotate(s.UnderRoot, new Vector3(-40, 170, 5), 0.75f)), s => s.UnderRoot.LocalRotation),
            new("local turn", s => One(s.Rig.Tweens.RotateLocal(s.UnderMid, new Vector3(80, -10, 5), 0.75f)), s => s.UnderMid.LocalRotation),
            new("mesh colour", s => One(s.Rig.Tweens.Color(s.Mesh, new Color4(1f, 0.5f, 0.25f, 0.5f), 0.75f)), s => s.Mesh.Material.Color),
            new("image colour", s => One(s.Rig.Tweens.Color(s.Image, new Color4(1f, 0.5f, 0.25f, 0.5f), 0.75f)), s => s.Image.Color),
            new("number", s => One(s.Rig.Tweens.Float(-3f, 5f, 0.75f, v => s.Number = v)), s => s.Number),
            // Runs of one sort take loops made for that sort.
            new("a run of local moves", s => Run(s.Crowd, (t, i) => s.Rig.Tweens.MoveLocal(t, new Vector3(4, -2, i), 0.75f - 0.125f * i)),
                s => s.Crowd.Select(t => t.LocalPosition).ToArray()),
            new("a run of world moves", s => Run(s.Crowd, (t, i) => s.Rig.Tweens.Move(t, new Vector3(4, -2, i), 0.75f - 0.125f * i)),
                s => s.Crowd.Select(t => t.LocalPosition).ToArray()),
            new("a run of world moves under a moving root", s => Run(s.CrowdUnderRoot, (t, i) => s.Rig.Tweens.Move(t, new Vector3(4, -2, i), 0.75f - 0.125f * i)),
                s => s.CrowdUnderRoot.Select(t => t.LocalPosition).ToArray()),
            new("a run of scales", s => Run(s.Crowd, (t, i) => s.Rig.Tweens.Scale(t, new Vector3(3, 0.5f, i), 0.75f - 0.125f * i)),
                s => s.Crowd.Select(t => t.LocalScale).ToArray()),
            new("a run of world turns", s => Run(s.Crowd, (t, i) => s.Rig.Tweens.Rotate(t, new Vector3(-40, 170, 5 * i), 0.75f - 0.125f * i)),
                s => s.Crowd.Select(t => t.LocalRotation).ToArray()),
            new("a run of mesh colours", s => Run(s.CrowdMeshes, (m, i) => s.Rig.Tweens.Color(m, new Color4(1f, 0.5f, 0.25f * i, 0.5f), 0.75f - 0.125f * i)),
                s => s.CrowdMeshes.Select(m => m.Material.Color).ToArray()),
            new("a run of image colours", s => Run(s.CrowdImages, (m, i) => s.Rig.Tweens.Color(m, new Color4(1f, 0.5f, 0.25f * i, 0.5f), 0.75f - 0.125f * i)),
                s => s.CrowdImages.Select(m => m.Color).ToArray()),
            new("a run of numbers", s => Run(NumberSlots, (k, i) => s.Rig.Tweens.Float(-3f, 5f + i, 0.75f - 0.125f * i, v => s.Numbers[k] = v)),
                s => s.Numbers.ToArray()),
            // A turn of the root between two runs of its children's moves: the second run must
            // not go through the inverse the first one used.
            new("runs of world moves split by a turn of their root", s => new[]
            {
                s.Rig.Tweens.Move(s.CrowdUnderRoot[0], new Vector3(4, -2, 1), 0.75f),
                s.Rig.Tweens.Move(s.CrowdUnderRoot[1], new Vector3(-4, 2, 0), 0.625f),
                s.Rig.Tweens.Rotate(s.Root, new Vector3(0, 90, 45), 0.5f),
                s.Rig.Tweens.Move(s.CrowdUnderRoot[2], new Vector3(1, 1, 1), 0.5f),
                s.Rig.Tweens.Move(s.CrowdUnderRoot[0], new Vector3(2, 0, 1), 0.375f),
            }, s => s.CrowdUnderRoot.Select(t => t.LocalPosition).Append(new Vector3(s.Root.LocalRotation.X, s.Root.LocalRotation.Y, s.Root.LocalRotation.Z)).ToArray()),
            // The root turns and moves in the middle of its children's moves: each of them must
            // see the root as it is at its own turn.
            new("world moves around a tween of their root", s => new[]
            {
                s.Rig.Tweens.Move(s.UnderRoot, new Vector3(4, -2, 1), 0.75f),
                s.Rig.Tweens.Rotate(s.Root, new Vector3(0, 90, 45), 0.5f),
                s.Rig.Tweens.Move(s.Mid, new Vector3(-4, 2, 0), 0.625f),
                s.Rig.Tweens.Scale(s.Root, new Vector3(1, 3, 1), 0.375f),
                s.Rig.Tweens.Move(s.UnderRoot, new Vector3(1, 1, 1), 0.5f),
            }, s => (s.UnderRoot.LocalPosition, s.Mid.LocalPosition, s.Root.LocalRotation, s.Root.LocalScale)),
        };
        var data = new TheoryData<Way, Ease>();
        foreach (var way in ways)
            foreach (var ease in new[] { Ease.Linear, Ease.OutQuad })
                data.Add(way, ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_tween_gives_the_same_frames_whichever_path_it_takes(Way way, Ease ease)
    {
        // Two separate scenes are needed, as both versions have to run through the same frames
        // from the same start.
        var fast = new Stage();
        var general = new Stage();
        // Completions are counted per stage, so a callback that is missing, doubled or late on one
        // path shows as a difference in that very frame.
        var fastDone = new Counter();
        var generalDone = new Counter();
        // Only shows that the update callback really ran. Without that the second stage might be
        // no different from the first.
        var generalUpdates = new Counter();
        var fastTweens = way.Start(fast);
        var generalTweens = way.Start(general);
        // Everything is set before the first frame, and the same on both stages except for
        // OnUpdate in the next loop. Any other difference between the two lines would make the
        // comparison worthless.
        foreach (var h in fastTweens) h.SetEase(ease).SetLoops(3, LoopType.Yoyo).OnComplete(fastDone.Tick);
        foreach (var h in generalTweens) h.SetEase(ease).SetLoops(3, LoopType.Yoyo).OnComplete(generalDone.Tick).OnUpdate(generalUpdates.Tick);
        // Checks the state before any frame, so a later mismatch comes from the updates and not
        // from the start.
        Assert.Equal(way.Read(general), way.Read(fast));

        for (int frame = 1; frame <= 40; frame++)
        {
            // The root moves before the tweens run, so the tweens of this frame must work with the
            // new pose of the parent.
            fast.MoveRoot(frame);
            general.MoveRoot(frame);
            fast.Rig.Frame(0.0625f);
            general.Rig.Frame(0.0625f);
            // Compared without tolerance: the two paths must agree in every float, not just come
            // close.
            Assert.Equal(way.Read(general), way.Read(fast));
            // Compares the handles one by one in start order, so a tween that ends a frame early
            // on one path is caught even if its last value is right.
            Assert.Equal(generalTweens.Select(h => h.IsActive), fastTweens.Select(h => h.IsActive));
            Assert.Equal(generalDone.Count, fastDone.Count);
        }
        // Three plays of at most 0.75 s end within 40 frames of 1/16 s, every one with its callback.
        Assert.True(generalUpdates.Count > 0);
        // One callback per tween and not one per play, so a run of three gives 3, although it
        // makes nine plays.
        Assert.Equal(fastTweens.Length, fastDone.Count);
        // Finished tweens must also leave the engine, not only report that they are inactive.
        Assert.Equal(0, fast.Rig.Tweens.ActiveCount);
    }

    // Steps of a tap hint and of a flight, some of which the sequence loop takes (moves and
    // transform scales on Linear or OutQuad) and some not (another ease, a move under a parent).
    [Theory]
    [InlineData(LoopType.Restart, Ease.OutQuad, false)]
    [InlineData(LoopType.Restart, Ease.Linear, true)]
    [InlineData(LoopType.Yoyo, Ease.OutQuad, false)]
    [InlineData(LoopType.Yoyo, Ease.InOutSine, true)]
    public void A_sequence_gives_the_same_frames_whichever_path_it_takes(LoopType loopType, Ease ease, bool stepDelays)
    {
        var fast = new Stage();
        var general = new Stage();
        var fastDone = new Counter();
        var generalDone = new Counter();
        var generalUpdates = new Counter();
        // Builds the same sequence for either stage. A null updates counter is the only thing that
        // sets the fast one apart, so steps must be changed here and nowhere else.
        SequenceHandle Play(Stage s, Counter done, Counter? updates)
        {
            // One play lasts 0.25 + 0.375 + 2 * 0.3125 + 0.25 + 0.25 = 1.75 s, or 1.875 s with the
            // step delay. The third step counts twice because it has two loops of its own inside
            // the sequence.
            var e = s.Rig.Tweens;
            var seq = e.Sequence()
                .Append(e.Scale(s.Loose, 0.8f, 0.25f).SetEase(ease))
                .Append(e.MoveLocal(s.UnderRoot, new Vector3(2, 1, 0), 0.375f).SetEase(ease).SetDelay(stepDelays ? 0.125f : 0f))
                .Append(e.Move(s.Loose, new Vector3(-1, 3, 2), 0.3125f).SetEase(ease).SetLoops(2, LoopType.Yoyo))
                .Append(e.Move(s.UnderRoot, new Vector3(0, 0, 5), 0.25f).SetEase(ease))
                .Append(e.Scale(s.Loose, 1.25f, 0.25f).SetEase(Ease.InQuad))
                .SetLoops(3, loopType)
                .OnComplete(done.Tick);
            // The callback goes on the sequence itself, not on its steps, and before Play.
            if (updates != null) seq.OnUpdate(updates.Tick);
            return seq.Play();
        }
        var fastSeq = Play(fast, fastDone, null);
        var generalSeq = Play(general, generalDone, generalUpdates);

        // Three plays take 5.25 s or 5.625 s, which is 84 or 90 frames. The rest checks that
        // nothing moves or fires differently after the end.
        for (int frame = 1; frame <= 100; frame++)
        {
            fast.MoveRoot(frame);
            general.MoveRoot(frame);
            fast.Rig.Frame(0.0625f);
            general.Rig.Frame(0.0625f);
            // These three values cover everything the steps write to. A step on another target
            // needs its value added here.
            Assert.Equal((general.Loose.LocalPosition, general.Loose.LocalScale, general.UnderRoot.LocalPosition),
                (fast.Loose.LocalPosition, fast.Loose.LocalScale, fast.UnderRoot.LocalPosition));
            Assert.Equal(generalSeq.IsActive, fastSeq.IsActive);
            Assert.Equal(generalDone.Count, fastDone.Count);
        }
        // Three plays of under 2 s each end within 100 frames of 1/16 s.
        Assert.True(generalUpdates.Count > 0);
        // The callback belongs to the whole sequence, so three loops still give one call.
        Assert.Equal(1, fastDone.Count);
        Assert.Equal(0, fast.Rig.Tweens.ActiveCount);
    }

    // Changes made through the handles while a sequence plays, in the middle of its second step.
    public static TheoryData<string> ChangesWhilePlaying() => new()
    {
        "step loops", "step delay", "step speed-based", "step ease", "step OnUpdate", "sequence loops",
    };

    /// <summary>
    /// The string picks a branch in the switch below. A name without a case of its own falls to the
    /// default, which changes the loops of the sequence.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesWhilePlaying))]
    public void A_sequence_changed_while_it_plays_gives_the_same_frames_whichever_path_it_takes(string change)
    {
        var fast = new Stage();
        var general = new Stage();
        (SequenceHandle Seq, TweenHandle Step) Play(Stage s, bool withUpdate)
        {
            // The step's handle is kept, because most of the changes are made through it after it
            // has become part of the sequence.
            var e = s.Rig.Tweens;
            // A short move, so that as a speed it ends sooner than its time said.
            var step = e.MoveLocal(s.Loose, s.Loose.LocalPosition + new Vector3(0, 0, 0.1f), 0.5f);
            var seq = e.Sequence()
                .Append(e.Scale(s.Loose, 0.8f, 0.25f))
                .Append(step)
                .Append(e.Scale(s.Loose, 1.25f, 0.25f))
                .SetLoops(3);
            // An empty callback is enough, since its presence and not its work decides the path.
            if (withUpdate) seq.OnUpdate(() => { });
            return (seq.Play(), step);
        }
        var (fastSeq, fastStep) = Play(fast, false);
        var (generalSeq, generalStep) = Play(general, true);

        // Three plays of at most 25 s end within 1200 frames of 1/16 s.
        for (int frame = 1; frame <= 1200 && generalSeq.IsActive; frame++)
        {
            // Six frames have run by now, so the clock stands at 0.375 s. The scale ended at 0.25
            // s, which puts the change 0.125 s into the move of 0.5 s.
            if (frame == 7)
            {
                // Both copies are changed between the same two frames. Otherwise the difference in
                // time alone would make them drift apart.
                foreach (var (seq, step) in new[] { (fastSeq, fastStep), (generalSeq, generalStep) })
                {
                    switch (change)
                    {
                        case "step loops": step.SetLoops(2, LoopType.Yoyo); break;
                        case "step delay": step.SetDelay(0.125f); break;
                        // The 0.5 now reads as a speed: a distance of 0.1 takes 0.2 s in place of
                        // 0.5 s.
                        case "step speed-based": step.SetSpeedBased(); break;
                        case "step ease": step.SetEase(Ease.InQuad); break;
                        // Given to both copies, so here the fast sequence gets a step with a
                        // callback while it is already playing.
                        case "step OnUpdate": step.OnUpdate(() => { }); break;
                        default: seq.SetLoops(3, LoopType.Yoyo); break;
                    }
                }
            }
            fast.Rig.Frame(0.0625f);
            general.Rig.Frame(0.0625f);
            Assert.Equal((general.Loose.LocalPosition, general.Loose.LocalScale), (fast.Loose.LocalPosition, fast.Loose.LocalScale));
            Assert.Equal(generalSeq.IsActive, fastSeq.IsActive);
        }
        // The loop also stops when its frames run out, so this tells a real end from a sequence
        // that hangs.
        Assert.False(fastSeq.IsActive);
    }

    /// <summary>
    /// Covers two ways for the target to vanish: the whole object, or just its mesh component while
    /// the object lives on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_colour_tween_stops_quietly_when_its_mesh_or_the_object_goes(bool wholeObject)
    {
        var stage = new Stage();
        var done = new Counter();
        var h = stage.Rig.Tweens.Color(stage.Mesh, new Color4(1f, 0f, 0f, 1f), 1f).OnComplete(done.Tick);
        // Half of the 1 s tween, so the colour has visibly changed and there is still a way to go.
        stage.Rig.Run(0.5f);
        var halfway = stage.Mesh.Material.Color;

        if (wholeObject) stage.Rig.World.DestroyNow(stage.Loose.GameObject);
        else stage.Rig.World.DestroyComponent(stage.Mesh);
        // Runs well past the time at which the tween would have ended, so a late write or callback
        // would have happened by now.
        stage.Rig.Run(1f);

        Assert.False(h.IsActive);
        // Losing the target is a stop and not a completion, so OnComplete stays silent.
        Assert.Equal(0, done.Count);
        Assert.Equal(halfway, stage.Mesh.Material.Color);
    }
}
