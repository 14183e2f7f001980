using BoltBuddies.Desktop.Rendering;

namespace BoltBuddies.Tests.Desktop;

/// <summary>The detail a round mesh is drawn with for its size on screen.</summary>
public sealed class MeshDetailTests
{
    // How far the flat edges of an n-gon stand off a circle of radius r.
    private static double Gap(float r, int n) => r * (1 - Math.Cos(Math.PI / n));

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(9f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(80f)]
    public void The_fewest_segments_that_stay_within_the_tolerance_are_chosen(float pixelRadius)
    {
        int n = MeshDetail.SegmentsFor(pixelRadius);
        Assert.Contains(n, MeshDetail.Steps);
        Assert.True(Gap(pixelRadius, n) <= MeshDetail.TolerancePixels, $"{n} segments leave a {Gap(pixelRadius, n):0.00} px gap at radius {pixelRadius}");
        int coarser = MeshDetail.Steps.IndexOf(n) - 1;
        if (coarser >= 0)
            Assert.True(Gap(pixelRadius, MeshDetail.Steps[coarser]) > MeshDetail.TolerancePixels, $"{MeshDetail.Steps[coarser]} segments would do at radius {pixelRadius}");
    }

    [Theory]
    [InlineData(0f, 8)]
    [InlineData(-5f, 8)]
    [InlineData(float.NaN, 8)]
    [InlineData(5000f, MeshDetail.Full)] // past what full detail covers: full detail, no more
    [InlineData(float.PositiveInfinity, MeshDetail.Full)]
    public void Odd_sizes_fall_back_to_the_ends_of_the_range(float pixelRadius, int expected) =>
        Assert.Equal(expected, MeshDetail.SegmentsFor(pixelRadius));

    [Fact]
    public void Detail_never_drops_as_a_mesh_grows_on_screen()
    {
        int last = 0;
        for (float r = 0.25f; r < 400f; r *= 1.05f)
        {
            int n = MeshDetail.SegmentsFor(r);
            Assert.True(n >= last, $"radius {r}: {n} segments after {last}");
            last = n;
        }
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(MeshDetail.CellPixels, 1)]
    [InlineData(MeshDetail.CellPixels + 1f, 2)]
    [InlineData(MeshDetail.CellPixels * 4f, 4)]
    [InlineData(MeshDetail.CellPixels * 4f + 1f, 8)]
    [InlineData(1e6f, 16)] // past what the finest step covers: the finest step
    public void A_flat_face_is_split_into_the_fewest_cells_no_longer_than_the_limit(float pixels, int expected) =>
        Assert.Equal(expected, MeshDetail.CellsFor(pixels));
}
