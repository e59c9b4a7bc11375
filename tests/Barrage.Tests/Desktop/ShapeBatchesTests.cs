/*
 * Fills ShapeBatches with transforms under a few looks and reads back the looks, the total and the
 * transforms of each look. A look works as a key compared by value, so equal looks share a batch
 * however often they are added.
 */
using System.Numerics;
using Barrage.Desktop.Rendering;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class ShapeBatchesTests
{
    private static readonly ShapeBatches.Look Body = new(MeshShape.Capsule, new Rgba(0.2f, 0.4f, 0.9f), false, 0f);
    private static readonly ShapeBatches.Look Head = new(MeshShape.Sphere, new Rgba(0.9f, 0.8f, 0.7f), false, 0f);
    private static readonly ShapeBatches.Look Barrel = new(MeshShape.Cylinder, new Rgba(0.1f, 0.1f, 0.1f), false, 0f);

    [Fact]
    public void Crowd_OfHundreds_IsAsManyBatchesAsItHasLooks()
    {
        var batches = new ShapeBatches();
        for (int i = 0; i < 300; i++)
        {
            foreach (var look in new[] { Body, Head, Barrel })
            {
                batches.Add(look, Matrix4x4.CreateTranslation(i, 0, 0));
            }
        }
        // A dark fighter is another colour of body, and a glowing part another material: each its own look.
        batches.Add(Body with { Color = new Rgba(0.2f, 0.2f, 0.3f) }, Matrix4x4.Identity);
        batches.Add(Body with { Emission = 0.3f }, Matrix4x4.Identity);

        // Looks come in the order they were first added, and changing a single field through with
        // is enough to make a new one.
        Assert.Equal(new[] { Body, Head, Barrel, Body with { Color = new Rgba(0.2f, 0.2f, 0.3f) }, Body with { Emission = 0.3f } }, batches.Looks);
        // 300 fighters of 3 parts make 900, and the two odd bodies bring it to 902.
        Assert.Equal(902, batches.ShapeCount);
        Assert.Equal(300, batches.Models(Head).Length);
        // Models keep the order they were added in, so index 299 holds the last fighter's head,
        // moved to x = 299.
        Assert.Equal(299f, batches.Models(Head)[299].Translation.X);
    }

    [Fact]
    public void Clear_EmptiesTheFrame_AndTheNextFrameStartsAfresh()
    {
        var batches = new ShapeBatches();
        batches.Add(Body, Matrix4x4.Identity);
        batches.Add(Head, Matrix4x4.Identity);
        batches.Clear();
        batches.Add(Head, Matrix4x4.CreateTranslation(1, 2, 3));

        // Body was used before Clear but not after it, so it must not linger as an empty batch.
        Assert.Equal(new[] { Head }, batches.Looks);
        Assert.Equal(1, batches.ShapeCount);
        // Asking for a look with no shapes this frame gives an empty result, not an exception.
        Assert.Equal(0, batches.Models(Body).Length);
        Assert.Equal(new Vector3(1, 2, 3), batches.Models(Head)[0].Translation);
    }
}
