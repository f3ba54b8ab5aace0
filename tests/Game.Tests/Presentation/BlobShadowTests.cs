/*
 * Checks the disc that BlobShadow places under an object: its material, mesh, world size and
 * position, and that copying an object does not multiply discs. EnsureDisc hands back the disc at
 * once, which the first test uses; the second leaves creation to a host step after the copies are
 * made.
 */
using Engine;
using Engine.Rendering;
using Game.Presentation.Shadows;

namespace Game.Tests.Presentation;

public sealed class BlobShadowTests
{
    [Fact]
    public void Shadows_are_one_soft_disc_each_share_one_material_keep_their_world_size_under_a_scaled_object_and_lie_on_the_ground()
    {
        using var host = new HeadlessHost();
        host.Start();
        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(1f, 0.45f, 2f);
        coin.Transform.LocalScale = new Vector3(0.7f, 0.08f, 0.7f);
        // The world diameter should be 2 × 0.4 = 0.8 although the coin is scaled by 0.7. The
        // height equals the coin's y of 0.45, so the disc lands at 0 plus the ground clearance.
        var a = BlobShadow.Add(coin, radius: 0.4f, height: 0.45f).EnsureDisc();
        var b = BlobShadow.Add(new SceneObject("Walker"), radius: 0.5f).EnsureDisc();

        var pieces = coin.GetComponentsInChildren<MeshRenderer>().Concat(b.GetComponentsInChildren<MeshRenderer>()).ToArray();
        Assert.Equal(2, pieces.Length);
        Assert.All(pieces, p => Assert.Same(BlobShadow.SharedMaterial, p.SharedMaterial));
        Assert.All(pieces, p => Assert.Equal(PrimitiveMesh.SoftDisc, p.Mesh));
        Assert.All(pieces, p => Assert.True(p.IsTransparent));
        Assert.All(pieces, p => Assert.True(BlobShadow.IsPiece(p)));
        Assert.Equal(0.8f, a.Transform.LossyScale.X, 3);
        Assert.Equal(0.8f, a.Transform.LossyScale.Z, 3);
        Assert.Equal(BlobShadow.GroundClearance, a.Transform.Position.Y, 3);
        Assert.Equal(1f, a.Transform.Position.X, 3);
        Assert.Equal(2f, a.Transform.Position.Z, 3);
    }

    [Fact]
    public void Copies_of_a_template_with_a_shadow_get_one_disc_each()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = SceneObject.CreateTemplate("Enemy");
        BlobShadow.Add(template, radius: 0.55f);
        var first = SceneObject.Instantiate(template);
        // A copy of a copy, made before any frame has run, so the shadow must survive repeated
        // cloning.
        var second = SceneObject.Instantiate(first);
        host.Step();
        foreach (var copy in new[] { first, second })
        {
            var pieces = copy.GetComponentsInChildren<MeshRenderer>();
            // Exactly one renderer per copy: a disc cloned along with its owner and then created
            // anew would show up here as a second name.
            Assert.Equal([BlobShadow.DiscName], pieces.Select(r => r.SceneObject.Name));
            Assert.All(pieces, r => Assert.Same(copy, r.GetComponentInParent<BlobShadow>()!.SceneObject));
        }
    }
}
