using Engine;
using Engine.Rendering;
using Game.Presentation.Shadows;

namespace Game.Tests.Presentation;

public sealed class BlobShadowTests
{
    [Fact]
    public void Shadows_share_one_mesh_and_material_keep_their_world_size_under_a_scaled_object_and_lie_on_the_ground()
    {
        using var host = new HeadlessHost();
        host.Start();
        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(1f, 0.45f, 2f);
        coin.Transform.LocalScale = new Vector3(0.7f, 0.08f, 0.7f);
        var a = BlobShadow.Add(coin, radius: 0.4f, height: 0.45f).EnsureDisc();
        var b = BlobShadow.Add(new SceneObject("Walker"), radius: 0.5f).EnsureDisc();

        var pieces = coin.GetComponentsInChildren<MeshRenderer>().Concat(b.GetComponentsInChildren<MeshRenderer>()).ToArray();
        Assert.Equal(2 * (1 + BlobShadow.InnerDiscNames.Count), pieces.Length);
        Assert.All(pieces, p => Assert.Same(BlobShadow.SharedMaterial, p.SharedMaterial));
        Assert.All(pieces, p => Assert.Equal(PrimitiveMesh.Cylinder, p.Mesh));
        Assert.True(BlobShadow.SharedMaterial.IsTransparent);
        Assert.Equal(0.8f, a.Transform.LossyScale.X, 3);
        Assert.Equal(BlobShadow.GroundClearance, a.Transform.Position.Y, 3);

        // The inner discs sit on the outer one, centred under the coin, each smaller than the one before it.
        var width = a.Transform.LossyScale.X;
        foreach (var name in BlobShadow.InnerDiscNames)
        {
            var inner = a.Transform.Find(name)!;
            Assert.Equal(a.Transform.Position, inner.Position);
            Assert.InRange(inner.LossyScale.X, 0.3f * 0.8f, width - 0.05f);
            Assert.Equal(inner.LossyScale.X, inner.LossyScale.Z, 4);
            width = inner.LossyScale.X;
        }
    }

    [Fact]
    public void Copies_of_a_template_with_a_shadow_get_one_disc_each()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = SceneObject.CreateTemplate("Enemy");
        BlobShadow.Add(template, radius: 0.55f);
        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(first);
        host.Step();
        var names = new[] { BlobShadow.DiscName }.Concat(BlobShadow.InnerDiscNames).ToArray();
        foreach (var copy in new[] { first, second })
        {
            var pieces = copy.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(names.Order(), pieces.Select(r => r.SceneObject.Name).Order());
            Assert.All(pieces, r => Assert.Same(copy, r.GetComponentInParent<BlobShadow>()!.SceneObject));
        }
    }
}
