using System.Numerics;
using BoltBuddies.Desktop.Rendering;

namespace BoltBuddies.Tests.Desktop;

/// <summary>What a large face of a box hides: only what is wholly behind it and inside its outline.</summary>
public sealed class FaceOcclusionTests
{
    private const int W = 540, H = 960;

    // The eye at the origin looking along +z; a wall 4 wide and 6 high whose front face is at z = 5.
    private static FaceOcclusion WithWall(float width = 4f, float height = 6f, Vector3? centre = null, float near = 0.1f)
    {
        var occlusion = new FaceOcclusion();
        occlusion.Begin(ViewFrame.From(Vector3.Zero, Quaternion.Identity, 60f, near, 100f, W, H), near, 100f);
        occlusion.AddBox(Matrix4x4.CreateScale(width, height, 0.2f) * Matrix4x4.CreateTranslation(centre ?? new Vector3(0, 0, 5.1f)));
        return occlusion;
    }

    public static TheoryData<string, Vector3, Vector3, bool> Things => new()
    {
        // what, bounds min, bounds max -> hidden by the wall
        { "behind the wall", new(-0.5f, -0.5f, 8f), new(0.5f, 0.5f, 9f), true },
        { "far behind, off to the side but still inside its outline", new(2f, 2f, 20f), new(3f, 3f, 21f), true },
        { "in front of the wall", new(-0.5f, -0.5f, 2f), new(0.5f, 0.5f, 3f), false },
        { "through the wall's plane", new(-0.5f, -0.5f, 4.5f), new(0.5f, 0.5f, 5.5f), false },
        { "lying on the wall's face", new(-0.5f, -0.5f, 4.999f), new(0.5f, 0.5f, 5f), false },
        { "behind it but beside it", new(3f, -0.5f, 8f), new(4f, 0.5f, 9f), false },
        { "behind it and reaching past its edge", new(-0.5f, -0.5f, 8f), new(3.5f, 0.5f, 9f), false },
        { "behind the eye", new(-0.5f, -0.5f, -3f), new(0.5f, 0.5f, -2f), false },
    };

    [Theory]
    [MemberData(nameof(Things))]
    public void A_face_hides_only_what_is_wholly_behind_it_within_its_outline(string what, Vector3 min, Vector3 max, bool hidden) =>
        Assert.True(WithWall().Hides(min, max) == hidden, $"{what}: expected {(hidden ? "hidden" : "shown")}");

    [Fact]
    public void Faces_that_cannot_hide_anything_are_not_kept()
    {
        var behind = (new Vector3(-0.5f, -0.5f, 20f), new Vector3(0.5f, 0.5f, 21f));
        // A wall small on screen is not worth the tests; one the eye stands in shows no face;
        // one reaching past the near plane is partly clipped away, so it hides nothing for sure.
        Assert.Equal(0, WithWall(width: 0.2f, height: 0.2f).FaceCount);
        Assert.False(WithWall(width: 0.2f, height: 0.2f).Hides(behind.Item1, behind.Item2));
        Assert.Equal(0, WithWall(width: 50f, height: 50f, centre: Vector3.Zero).FaceCount);
        Assert.Equal(0, WithWall(near: 5.05f).FaceCount);
        Assert.True(WithWall().Hides(behind.Item1, behind.Item2));
    }
}
