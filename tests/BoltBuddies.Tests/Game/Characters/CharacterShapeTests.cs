/*
 * Measures the shipped characters in world space against the table, bench and screw-axis rules.
 * Build makes a detached character in a fresh World, Bounds reduces a part's visible pieces to one
 * axis-aligned box, and Candidates leaves out the torso and head. The theories combine these for
 * one character index at a time, while the last test compares the characters with each other.
 * Sizes and places are read as built, with no game running.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Game.Support;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>The shipped characters as a player sees them: on the bench, on the table, and as the mini-games read them.</summary>
public class CharacterShapeTests
{
    /// <summary>
    /// Supplies indices instead of templates, so each theory case builds its own character and
    /// shares no objects with another.
    /// </summary>
    public static TheoryData<int> Templates() => ShippedCharacters.Indices();

    private static CharacterRefs Build(int index) =>
        new World().BuildDetached(ShippedCharacters.Templates[index]).GetComponent<CharacterRefs>()!;

    // World-space bounds of a part's visible pieces.
    private static (Vector3 min, Vector3 max) Bounds(CharacterPartRefs part)
    {
        // The limits start inverted so that the first corner replaces both; a part without a
        // matching piece returns them unchanged, with min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var child in part.Transform.Children)
        {
            // Only direct children named "Piece" that have a renderer count, which keeps markers,
            // seams and other helper objects out of the box.
            var r = child.GameObject.GetComponent<MeshRenderer>();
            if (child.GameObject.Name != "Piece" || r == null) continue;
            // Meshes are taken as one unit wide, 0.5 each way from the centre, except that a torus
            // takes its half height from Mesh.Param.
            float halfY = r.Mesh.Shape == MeshShape.Torus ? r.Mesh.Param : 0.5f;
            var m = child.LocalToWorld;
            foreach (var sx in new[] { -0.5f, 0.5f })
            foreach (var sy in new[] { -halfY, halfY })
            foreach (var sz in new[] { -0.5f, 0.5f })
            {
                // All eight corners are transformed, because a rotated piece can have its world
                // extremes at any of them. For round shapes the result may be larger than the
                // visible surface.
                var p = Vector3.Transform(new Vector3(sx, sy, sz), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    private static IEnumerable<CharacterPartRefs> Candidates(CharacterRefs r) => r.parts.Where(p => p != r.tors && p != r.head);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Laid_parts_rest_on_the_table_top_and_fit_their_slot(int index)
    {
        foreach (var part in Candidates(Build(index)))
        {
            var (min, max) = Bounds(part);
            // Moves the part's origin to slot height and keeps the distance from origin to lowest
            // point. With a slot at 0.50 and a bottom 0.03 below the origin, the part would rest
            // at 0.47. Slot 0 gives the height for every part.
            float bottomOnTable = LevelContent.TableSlotPositions[0].Y + (min.Y - part.Transform.Position.Y);
            Assert.True(MathF.Abs(bottomOnTable - LevelContent.TableTop) <= 0.011f,
                $"{part.GameObject.Name} rests {bottomOnTable - LevelContent.TableTop:+0.000;-0.000} off the table top");
            Assert.True(max.X - min.X < 0.28f && max.Z - min.Z < 0.21f, $"{part.GameObject.Name} is too big for a slot: {max - min}");
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_character_lies_on_the_bench(int index)
    {
        foreach (var part in Build(index).parts)
        {
            var (min, max) = Bounds(part);
            string name = part.GameObject.Name;
            // Sinking is allowed up to 0.002 to absorb rounding; the side and end limits below
            // have no such margin.
            Assert.True(min.Y >= WorkshopContent.BenchTop - 0.002f, $"{name} sinks into the bench: {min.Y}");
            Assert.True(MathF.Abs(min.X) < WorkshopContent.BenchHalfWidth && MathF.Abs(max.X) < WorkshopContent.BenchHalfWidth, $"{name} hangs over the side");
            Assert.True(min.Z > WorkshopContent.BenchFrontZ && max.Z < WorkshopContent.BenchBackZ, $"{name} hangs over an end");
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Limbs_lie_along_the_body_so_screwing_turns_them_about_their_length(int index)
    {
        var r = Build(index);
        foreach (var part in r.stageOneParts.Concat(r.stageTwoParts))
        {
            // The part's name selects the screw axis, which is then turned from the part's local
            // space into world space; renaming or rotating a limb can therefore break this test.
            var axis = Vector3.Transform(ScrewAxisRule.LocalAxis(ScrewAxisRule.For(part.GameObject.Name)), part.Transform.Rotation);
            // For a unit axis, 0.999 allows a tilt of about 2.5 degrees from the bench's length;
            // the absolute value accepts either direction.
            Assert.True(MathF.Abs(axis.Z) > 0.999f, $"{part.GameObject.Name} turns about {axis}, not along the bench");
            // The limb's long side runs along the same axis.
            var (min, max) = Bounds(part);
            var size = max - min;
            Assert.True(size.Z > size.X && size.Z > size.Y, $"{part.GameObject.Name} is not long along the bench: {size}");
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Head_parts_sit_on_top_of_the_head_and_weld_seams_on_top_of_their_part(int index)
    {
        var r = Build(index);
        var (headMin, headMax) = Bounds(r.head);
        Assert.True(Candidates(r).Count(p => p.onHead) >= 2, "a character has head parts to slide on");
        foreach (var part in Candidates(r).Where(p => p.onHead))
        {
            var (min, max) = Bounds(part);
            // The part must rise above the head's top and have its bottom above the head's
            // mid-height: for a head from 0.1 to 0.3, the bottom must be above 0.2.
            Assert.True(max.Y > headMax.Y && min.Y > headMin.Y + 0.5f * (headMax.Y - headMin.Y), $"{part.GameObject.Name} is not on the head's upper side");
            // An overlap along the bench is enough; the part may stick out past the head's front
            // or back.
            Assert.True(min.Z < headMax.Z && max.Z > headMin.Z, $"{part.GameObject.Name} is off the head");
        }
        foreach (var part in Candidates(r).Where(p => p.weldingZone != null))
        {
            // The seam's origin is compared with the top of the part's box and may lie up to 0.012
            // above or below it.
            var seam = part.weldingZone!.Transform.Position;
            var (_, max) = Bounds(part);
            Assert.True(MathF.Abs(seam.Y - max.Y) < 0.012f, $"the seam of {part.GameObject.Name} is {max.Y - seam.Y:0.000} below its top");
        }
    }

    [Fact]
    public void The_characters_are_distinct_and_the_third_has_an_arm_part_to_weld()
    {
        var all = Enumerable.Range(0, ShippedCharacters.Count).Select(Build).ToList();
        Assert.True(all.Count >= 3);
        Assert.Equal(all.Count, all.Select(r => r.GameObject.Name).Distinct().Count());
        // Reads the torso's first child, so that child must carry a MeshRenderer; putting another
        // object before it breaks this line.
        Assert.Equal(all.Count, all.Select(r => r.tors.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material.Color).Distinct().Count());
        Assert.Equal(all.Count, all.Select(r => Bounds(r.head).max - Bounds(r.head).min).Distinct().Count());
        // Picks the third character by index, so reordering the shipped list changes which one
        // must have the weldable arm part.
        Assert.Contains(Candidates(all[2]), p => p.GameObject.Name.Contains("Arm", StringComparison.Ordinal) && p.weldingZone != null && !p.onHead);
    }
}
