/*
 * Tests the bonus label shown after a mini-game, and the hand-back to the sequence that its
 * one-second punch triggers. AfterFirstGame sets up two loose parts with the first one done, and
 * Show raises the label through the screw, weld or slide game. The fixture logs named events, and
 * clocks started just before the label put moments such as "1s" into the same log, so timing is
 * checked by comparing event frames.
 */
using System.Numerics;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.MiniGames;

public class BonusLabelTests
{
    /// <summary>
    /// An unknown name falls through to the slide game, so a misspelt case would test that game
    /// without failing here.
    /// </summary>
    private static void Show(MiniGameFixture f, string game, CharacterPartRefs part)
    {
        switch (game)
        {
            case "screw": f.Screw.ShowBonusText(part); break;
            case "weld": f.Weld.ShowBonusText(part); break;
            default: f.Slide.ShowBonusText(part); break;
        }
    }

    // Two loose parts, the first finished: the label's end should start the second one.
    private static (MiniGameFixture f, CharacterPartRefs first) AfterFirstGame(float moveSeconds = 1.2f, float fadeSeconds = 1.2f,
        bool firstOnHead = true)
    {
        var label = MiniGameFixture.LabelSettings();
        label.bonusTextMoveZDuration = moveSeconds;
        label.bonusTextFadeOutDuration = fadeSeconds;
        var f = new MiniGameFixture(label: label);
        var first = f.AddPart("Antenna", 3, new(0.1f, 0.2f, -0.3f), onHead: firstOnHead, bonus: "Beep!");
        var second = f.AddPart("Glasses", 3, new(0, 0.2f, -0.25f), onHead: true);
        f.SetLooseParts(first, second);
        // Step 1 means one game is finished, so the hand-back is logged as "Change:1" and the
        // sequence goes on to the second part, Glasses.
        f.Characters.miniGameStep = 1;
        return (f, first);
    }

    /// <summary>
    /// Each row gives the game, the move's seconds and the fade's seconds. They lie on both sides
    /// of the one-second punch, so a hand-back tied to the move or the fade would come at the wrong
    /// time.
    /// </summary>
    public static TheoryData<string, float, float> HandBackCases => new()
    {
        { "screw", 1.2f, 1.2f },
        { "weld", 0.2f, 0.3f },  // gone long before the hand-back
        { "slide", 3f, 2.5f },   // still moving and fading after it
    };

    [Theory]
    [MemberData(nameof(HandBackCases))]
    public void Next_game_starts_when_the_one_second_punch_ends_not_when_the_label_has_moved_or_faded(string game, float moveSeconds, float fadeSeconds)
    {
        var (f, part) = AfterFirstGame(moveSeconds, fadeSeconds);
        // Clocks start before the label with no frame in between, so they run in step with its
        // animations.
        f.StartClock("1s", 1f);
        f.StartClock("fade", fadeSeconds);
        Show(f, game, part);

        f.Host.RunUntil(() => f.EventNames.Contains("1s"), 70, "one second has passed");
        Assert.Equal(f.FrameOf("1s"), f.FrameOf("Change:1"));
        Assert.Equal(["Change:1", "Slide:Glasses"], f.EventNames.Where(e => e is not ("1s" or "fade")));
        // The label hides when its fade ends: with a 0.3 s fade it is already gone at one second,
        // with 1.2 s or 2.5 s it is still showing.
        Assert.Equal(fadeSeconds > 1f, f.Characters.bonusText.GameObject.ActiveSelf);
        // The pulse is over and leaves the label at its own size.
        Assert.Equal(Vector3.One, f.Characters.bonusText.Transform.LocalScale);

        // Runs past the longest move (3 s) and fade (2.5 s), to show that neither hands back a
        // second time.
        f.Host.RunFrames(200);
        Assert.False(f.Characters.bonusText.GameObject.ActiveSelf);
        Assert.Equal(1, f.Count("Change:1"));
    }

    [Fact]
    public void Label_starts_opaque_above_the_part_with_its_text_then_drifts_back_fades_and_hides()
    {
        // Seen from straight above, drifting no further than the view has room for.
        var (f, part) = AfterFirstGame(moveSeconds: 0.5f, fadeSeconds: 0.75f, firstOnHead: false);
        f.Characters.charSettings.bonusTextMoveZDelta = 0.1f;
        var label = f.Characters.bonusText;
        // A label left see-through and hidden by an earlier game.
        label.Alpha = 0f;
        label.GameObject.SetActive(false);

        f.StartClock("moved", 0.5f);
        f.StartClock("faded", 0.75f);
        Show(f, "screw", part);
        // The label starts 0.12 above the part and 0.05 towards negative Z. The drift then takes a
        // further 0.1 off Z and leaves X and Y alone.
        var start = part.Transform.Position + new Vector3(0, 0.12f, -0.05f);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal(1f, label.Alpha);
        Assert.Equal("Beep!", label.Text);
        Assert.Equal(start, label.Transform.Position);

        f.Host.Step();
        // One frame in, the fade has begun but is far from done, which shows that it runs
        // alongside the move and does not wait for it.
        Assert.InRange(label.Alpha, 0.5f, 0.999f);
        Assert.NotEqual(Vector3.One, label.Transform.LocalScale); // pulsing

        f.Host.RunUntil(() => f.EventNames.Contains("moved"), 60, "the move's time is up");
        var end = label.Transform.Position;
        Assert.Equal(start.X, end.X);
        Assert.Equal(start.Y, end.Y);
        Assert.Equal(start.Z - 0.1f, end.Z, 5);
        // The move ends at 0.5 s and the fade at 0.75 s, so the label must still be active here;
        // arriving does not hide it.
        Assert.True(label.GameObject.ActiveSelf);

        f.Host.RunUntil(() => f.EventNames.Contains("faded"), 60, "the fade's time is up");
        Assert.Equal(0f, label.Alpha);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]  // the count itself still hands back: the sequence then completes the assembly
    [InlineData(3, false)]
    public void Punch_hands_back_only_while_the_step_is_within_the_loose_parts(int step, bool handsBack)
    {
        // There are two loose parts, so step 1 starts another game, step 2 hands back and
        // completes the assembly, and step 3 is past the count and logs neither event.
        var (f, part) = AfterFirstGame();
        f.Characters.miniGameStep = step;
        Show(f, "weld", part);
        f.Host.RunFrames(120);
        Assert.Equal(handsBack, f.EventNames.Contains("Change:" + step));
        Assert.Equal(step == 2, f.EventNames.Contains("AssemblyComplete"));
    }
}
