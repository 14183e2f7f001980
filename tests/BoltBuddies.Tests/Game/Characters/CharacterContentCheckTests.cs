/*
 * Tests CharacterContentCheck.Check from both sides. Shipped templates, the running game scene and
 * the hand-made MiniBot must pass; characters, template lists and tables broken on purpose must
 * raise InvalidContentException with the expected ContentRule. Check is called either with
 * templates and a slot count, or with a live scene's characters and small table. Most broken
 * characters come from one data table, whose edits are applied to an otherwise valid MiniBot.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

public class CharacterContentCheckTests
{
    /// <summary>
    /// The largest table MiniBot can serve: it has six stage 3 candidates, so taking away one, such
    /// as Badge, already breaks a rule at this size.
    /// </summary>
    private const int Slots = 6;

    [Fact]
    public void The_shipped_characters_pass_for_the_shipped_table()
    {
        // Load faults are asserted first and printed in full, so a bad data file reports its own
        // cause before the content rules are tried.
        Assert.True(ShippedCharacters.Library.Faults.Count == 0, string.Join("\n", ShippedCharacters.Library.Faults));
        CharacterContentCheck.Check(new World(), ShippedCharacters.Templates, LevelContent.TableSlots);
    }

    [Fact]
    public void The_game_scene_runs_on_exactly_the_checked_content()
    {
        var game = new GameHost(seed: 2);
        // Names are compared as sequences, so a missing, extra or reordered template in the scene
        // fails here.
        Assert.Equal(ShippedCharacters.Templates.Select(t => t.Name), game.Characters.charPrefabs.Select(t => t.Name));
        Assert.Equal(LevelContent.TableSlots, game.Level.currentSmallTable.tablePoints.Count);
        // This overload reads the live objects, so it covers the scene's own table and prefab list
        // as well as the library they came from.
        CharacterContentCheck.Check(game.World, game.Characters, game.Level.currentSmallTable);
    }

    [Fact]
    public void The_hand_made_character_passes()
    {
        CharacterContentCheck.Check(new World(), new[] { MiniBot.Template(), MiniBot.Template(visorChain: true) }, Slots);
    }

    /// <summary>
    /// Each row holds a label for failure messages, an edit to a valid MiniBot, the rule that must
    /// be reported and text its message must contain. Check throws one exception, so an edit that
    /// also breaks another rule depends on which is reported first. Counts follow from MiniBot's
    /// parts: removing four of its nine loose candidates leaves 5 for a table of 6, and removing
    /// Badge alone leaves 5 stage 3 candidates. When MiniBot gains or loses parts, these numbers
    /// must change too.
    /// </summary>
    public static TheoryData<string, Action<CharacterRefs>, ContentRule, string> BrokenCharacters => new()
    {
        { "scaled root", r => r.Transform.LocalScale = new Vector3(2), ContentRule.TemplatePlace, "unit scale" },
        { "empty part list", r => r.parts.Clear(), ContentRule.PartList, "part list is empty" },
        { "part listed twice", r => r.parts.Add(r.Part("Plate")), ContentRule.PartList, "\"Plate\" is listed twice" },
        { "part under another part", r => r.Part("Plate").Transform.SetParent(r.tors.Transform), ContentRule.PartList, "\"Plate\" is not a direct child" },
        { "torso misnamed", r => r.tors.GameObject.Name = "Body", ContentRule.TorsoAndHead, "torso \"Body\" must have \"Tors\"" },
        { "head not listed", r => r.parts.Remove(r.head), ContentRule.TorsoAndHead, "head \"Head\" is not in its part list" },
        { "head is the torso", r => r.head = r.tors, ContentRule.TorsoAndHead, "same part" },
        { "loose part named like the head", r => r.Part("Badge").GameObject.Name = "HeadLamp", ContentRule.FittedNames, "\"HeadLamp\"" },
        { "head in a stage list", r => r.stageTwoParts.Add(r.head), ContentRule.StageLists, "\"Head\"" },
        { "too few candidates", r => { foreach (var n in new[] { "Plate", "Badge", "Hair", "Glasses" }) r.parts.Remove(r.Part(n)); },
            ContentRule.Candidates, "5 loose-part candidates for a table of 6" },
        { "too few stage 3 parts", r => r.parts.Remove(r.Part("Badge")), ContentRule.StageThreeCandidates, "5 stage 3 candidates" },
        { "stage 1 chain of two", r => r.Part("LegLeftShin").childPart = null, ContentRule.StageOneChain, "\"LegLeft\" needs a child part with a child" },
        { "stage 1 chain loops", r => r.Part("LegLeftShin").childPart = r.Part("LegLeft"), ContentRule.StageOneChain, "loops back to \"LegLeft\"" },
        { "stage 2 part alone", r => r.Part("HandRight").childPart = null, ContentRule.StageTwoChain, "\"HandRight\" needs a child part" },
        { "stage 2 chain reaches the torso", r => r.Part("HandRight").childPart = r.tors, ContentRule.StageTwoChain, "reaches \"Tors\"" },
        { "hand with no side", r => r.Part("HandRight").GameObject.Name = "HandMiddle", ContentRule.ScrewAxis, "\"HandMiddle\"" },
        { "leg without Leg", r => r.Part("LegLeft").GameObject.Name = "ThighLeft", ContentRule.ScrewAxis, "\"ThighLeft\"" },
        { "no connection object", r => r.Part("Plate").connectionObject = null!, ContentRule.ConnectionObject, "\"Plate\" has no connection object" },
        { "marker not on a part", r => r.Part("Plate").connectionObject.Transform.SetParent(r.Transform), ContentRule.ConnectionObject, "\"Plate\" must be a child of the part" },
        { "marker shown from the start", r => r.Part("Hair").connectionObject.GameObject.SetActive(true), ContentRule.ConnectionObject, "\"Hair\" must start hidden" },
        { "chain child fixed elsewhere", r => r.Part("ClawRight").connectionObject.Transform.SetParent(r.tors.Transform), ContentRule.ConnectionObject,
            "\"ClawRight\" follows \"HandRight\"" },
        { "no circuit", r => r.Part("Hair").circuit = null!, ContentRule.Circuit, "\"Hair\" has no circuit" },
        { "no seam", r => r.Part("Plate").weldingZone = null, ContentRule.WeldSeam, "\"Plate\" has no weld seam" },
        { "seam shown from the start", r => r.Part("Badge").weldingZone!.SetActive(true), ContentRule.WeldSeam, "\"Badge\" must start inactive" },
        { "seam untagged", r => r.Part("FootLeft").weldingZone!.Tag = "Untagged", ContentRule.WeldSeam, "not tagged \"WeldingZone\"" },
        { "seam on the parts layer", r => r.Part("FootLeft").weldingZone!.Layer = r.World.Layers.IndexOf(LayerNames.CharacterParts),
            ContentRule.WeldSeam, "\"CharacterParts\" layer" },
        { "seam underneath", r => r.Part("ClawRight").weldingZone!.Transform.LocalPosition = new Vector3(0, -0.03f, 0), ContentRule.WeldSeam, "upper side" },
        { "seam without collider", r => { var z = r.Part("Plate").weldingZone!; r.World.DestroyComponent(z.GetComponent<Collider>()!); },
            ContentRule.WeldSeam, "no collider" },
        { "no bonus text", r => r.tors.bonusText = " ", ContentRule.BonusText, "\"Tors\" has no bonus text" },
    };

    [Theory]
    [MemberData(nameof(BrokenCharacters))]
    public void A_broken_character_is_refused_with_its_name_and_rule(string why, Action<CharacterRefs> breakIt, ContentRule rule, string detail)
    {
        // A valid template goes first so that the broken one sits at index 1; the message must
        // then point at the culprit and not just at the first entry.
        var templates = new[] { MiniBot.Template(), MiniBot.Template(breakIt, name: "Broken") };
        var ex = Assert.Throws<InvalidContentException>(() => CharacterContentCheck.Check(new World(), templates, Slots));
        // Assert.True is used so that a mismatch prints the row's label and the whole exception
        // message, which a plain equality check would leave out.
        Assert.True(rule == ex.Rule, $"{why}: expected rule {rule}, got {ex.Rule}: {ex.Message}");
        Assert.StartsWith("Character template \"Broken\" (index 1) breaks the content rule \"" + rule + "\": ", ex.Message);
        Assert.Contains(detail, ex.Message);
    }

    [Fact]
    public void A_template_away_from_the_origin_or_without_a_record_is_refused()
    {
        // The character itself is valid; only the template's own Position is off the origin, and
        // that falls under the same rule as a scaled root.
        var moved = new ObjectTemplate("Moved", s => MiniBot.Build(s)) { Position = new Vector3(0, 0, 1) };
        var ex = Assert.Throws<InvalidContentException>(() => CharacterContentCheck.Check(new World(), new[] { moved }, Slots));
        Assert.Equal(ContentRule.TemplatePlace, ex.Rule);

        // Builds a root object with no CharacterRefs. The template and its root have different
        // names, so the message check below shows that the root's name is reported.
        var bare = new ObjectTemplate("Bare", s => s.CreateObject("BareRoot"));
        ex = Assert.Throws<InvalidContentException>(() => CharacterContentCheck.Check(new World(), new[] { bare }, Slots));
        Assert.Equal(ContentRule.CharacterRecord, ex.Rule);
        Assert.Contains("\"BareRoot\" carries no CharacterRefs", ex.Message);
    }

    [Fact]
    public void A_table_with_fewer_than_four_slots_and_an_empty_template_list_are_refused()
    {
        // MiniBot passes at six slots, so the table of 3 is the only thing left to refuse.
        var ex = Assert.Throws<InvalidContentException>(() => CharacterContentCheck.Check(new World(), new[] { MiniBot.Template() }, 3));
        Assert.Equal(ContentRule.TableSlots, ex.Rule);
        Assert.Contains("The small table", ex.Message);
        Assert.Contains("3 slot(s)", ex.Message);
        // Four slots is the lowest accepted size. The five stage 3 candidates left without Badge
        // still cover it, so this call must not throw.
        CharacterContentCheck.Check(new World(), new[] { MiniBot.Template(r => r.parts.Remove(r.Part("Badge"))) }, 4);

        // With no template to inspect, the list itself is refused, even though the slot count is
        // valid.
        ex = Assert.Throws<InvalidContentException>(() => CharacterContentCheck.Check(new World(), Array.Empty<ObjectTemplate>(), Slots));
        Assert.Equal(ContentRule.TemplateList, ex.Rule);
        Assert.Contains("The character template list", ex.Message);
    }

    [Fact]
    public void Stage_three_candidates_must_cover_the_largest_table()
    {
        // Five stage 3 parts do for a table of five slots but not of six.
        var five = MiniBot.Template(r => r.parts.Remove(r.Part("Badge")));
        // The same template goes through both calls, so the slot count alone decides: 5 candidates
        // cover 5 slots but fall one short of 6.
        CharacterContentCheck.Check(new World(), new[] { five }, 5);
        Assert.Throws<InvalidContentException>(() => CharacterContentCheck.Check(new World(), new[] { five }, 6));
    }
}
