using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Desktop.Tests;

public class ViewFrustumTests
{
    private static readonly ViewFrustum F = ViewFrustum.Create(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]     // behind
    [InlineData(0f, 0f, 150f, 1f, false)]       // beyond far
    [InlineData(30f, 0f, 10f, 0.5f, false)]     // far to the right
    [InlineData(10.5f, 0f, 10f, 1f, true)]      // centre just past the right edge (half width at 10 is 10.26), still reaching in
    [InlineData(12f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 7f, 10f, 0.5f, false)]      // above
    [InlineData(0f, 7f, 10f, 2f, true)]         // above, but big enough to reach in
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float r, bool visible)
    {
        Assert.Equal(visible, F.Intersects(new Vector3(x, y, z), r));
    }

    [Fact]
    public void Instance_matrices_carry_the_colour_in_the_unused_row()
    {
        var world = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(1, 2, 3);
        var m = InstanceMatrix.Pack(world, new Colour(0.1f, 0.2f, 0.3f, 0.4f));
        // Transposed for raylib: translation in the last column, colour in the last row.
        Assert.Equal(new Vector4(1, 2, 3, 0.4f), new Vector4(m.M14, m.M24, m.M34, m.M44));
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(m.M41, m.M42, m.M43));
        Assert.Equal(2f, InstanceMatrix.MaxScale(world), 5);
    }
}
