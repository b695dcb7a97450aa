/*
 * Feeds StaticBatches the same blocks frame after frame and checks which are merged and which are
 * drawn alone. Blocks builds the objects, and Frames plays the renderer's part: it begins a frame,
 * notes each shown block under its list index, then resolves. The batches object remembers earlier
 * frames, so a test that passes the same one to Frames again continues where the last call
 * stopped. Tests change a block's fields between calls to move, hide or recolour it.
 */
using NightEscape.Desktop.Rendering.Frame;
using EColor = NightEscape.Engine.Rendering.Color;
using EMaterial = NightEscape.Engine.Rendering.Material;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>When still objects are merged into one mesh, and when a batch gives them back.</summary>
public class StaticBatchTests
{
    /// <summary>
    /// A class rather than a struct, so a change made through the list, such as to World.M41, stays
    /// for later frames.
    /// </summary>
    private sealed class Block
    {
        public Renderer Renderer = null!;
        public EMaterial Material = null!;
        public Matrix4x4 World;
        public bool Shown = true;
    }

    private static readonly Mesh Cube = MeshFactory.Get(PrimitiveType.Cube);

    /// <summary>
    /// Each block gets its own height and place: block 3 is 5 high and stands at x = 9. A mix-up of
    /// transforms between members would therefore show in the merged vertices.
    /// </summary>
    private static List<Block> Blocks(int n, Func<int, EMaterial> material) => Enumerable.Range(0, n).Select(i => new Block
    {
        Renderer = new GameObject("Block" + i).AddComponent<MeshRenderer>(),
        Material = material(i),
        World = Matrix4x4.CreateScale(1, 2 + i, 1) * Matrix4x4.CreateTranslation(i * 3, 0, 5),
    }).ToList();

    /// <summary>Runs frames; returns the entries drawn alone and the batches of the last one.</summary>
    private static (List<int> Alone, List<StaticBatches.Batch> Batches) Frames(StaticBatches batches, List<Block> blocks, int frames, Action<int>? before = null)
    {
        var alone = new List<int>(); var drawn = new List<StaticBatches.Batch>();
        for (int f = 0; f < frames; f++)
        {
            // Changes made here come before the block is noted, so they count for this very frame.
            before?.Invoke(f);
            batches.BeginFrame();
            var merged = new HashSet<int>();
            for (int i = 0; i < blocks.Count; i++)
                if (blocks[i].Shown) batches.Note(blocks[i].Renderer, i, Cube, blocks[i].Material, blocks[i].World, 0);
            // Cleared every frame so that only the last frame's batches are returned; batches
            // formed and broken earlier leave no trace.
            drawn.Clear();
            // The first callback receives the index of each entry that a batch covers, the second
            // each batch to draw. A shown entry that was not reported as merged is one the
            // renderer must draw itself.
            batches.Resolve(i => merged.Add(i), drawn.Add);
            alone = Enumerable.Range(0, blocks.Count).Where(i => blocks[i].Shown && !merged.Contains(i)).ToList();
        }
        return (alone, drawn.ToList());
    }

    /// <summary>
    /// Allows the frames a block must stand still plus a full interval between attempts to form
    /// batches, so the outcome does not depend on where in that interval the blocks settle.
    /// </summary>
    private const int Settle = StaticBatches.StillFrames + StaticBatches.FormEvery;

    [Fact]
    public void Still_blocks_differing_only_in_colour_become_one_mesh_in_world_space_with_their_colours()
    {
        var blocks = Blocks(8, i => new EMaterial("Block" + i, new EColor(0.1f * i, 0.5f, 1f)));
        var (alone, drawn) = Frames(new StaticBatches(), blocks, Settle);
        Assert.Empty(alone);
        var b = Assert.Single(drawn);
        Assert.Equal(8, b.Members.Count);
        Assert.Equal(8 * Cube.Vertices.Length, b.Mesh.Vertices.Length);
        // The colours have moved into the vertices, so the shared material must be white or they
        // would be tinted twice.
        Assert.Equal(EColor.White, b.Material.Color);
        // The fourth block's corners sit where its own transform puts them, tinted by its own colour.
        int k = 3 * Cube.Vertices.Length;
        Assert.Equal(Vector3.Transform(Cube.Vertices[0], blocks[3].World), b.Mesh.Vertices[k]);
        Assert.Equal(0.3f, b.Mesh.Colors[k].R, 4);
        var up = Array.FindIndex(Cube.Normals, n => n.Y > 0.9f);
        // Block 3 is stretched by 5 along Y, so a normal that was only transformed would not have
        // length 1.
        Assert.Equal(1f, b.Mesh.Normals[k + up].Y, 4); // scaled, still a unit normal pointing up
    }

    [Fact]
    public void A_block_that_moves_or_is_hidden_breaks_its_batch_at_once_and_the_still_ones_merge_again()
    {
        var batches = new StaticBatches();
        var blocks = Blocks(8, _ => new EMaterial("Grey", new EColor(0.5f, 0.5f, 0.5f)));
        Frames(batches, blocks, Settle);
        Assert.Equal(1, batches.Count);

        // M41 holds the X translation of a Matrix4x4, so this slides block 2 half a unit sideways.
        var (alone, drawn) = Frames(batches, blocks, 1, _ => blocks[2].World.M41 += 0.5f);
        Assert.Empty(drawn);
        Assert.Equal(8, alone.Count); // all drawn one by one in the frame it moved
        // The seven still ones merge again without it; it joins once it has stood still as long.
        (alone, drawn) = Frames(batches, blocks, StaticBatches.FormEvery);
        Assert.Equal(new[] { 2 }, alone);
        Assert.Equal(7, Assert.Single(drawn).Members.Count);

        blocks[5].Shown = false;
        (alone, drawn) = Frames(batches, blocks, 1);
        Assert.Empty(drawn);
        Assert.Equal(7, alone.Count);

        blocks[5].Shown = true;
        blocks[6].Material.Color = new EColor(1, 0, 0); // a shared material changing colour
        (_, drawn) = Frames(batches, blocks, 1);
        Assert.Empty(drawn);
    }

    [Theory]
    [InlineData("too few to be worth it", 5, false)]
    [InlineData("different textures", 8, true)]
    public void Blocks_are_left_alone_when_there_are_too_few_of_a_kind(string name, int count, bool twoTextures)
    {
        var textures = new[] { new Texture2D(4, 4), new Texture2D(4, 4) };
        // With two textures the 8 blocks split into 4 and 4, each group smaller than the 5 that
        // the first case shows to be too few.
        var blocks = Blocks(count, i => new EMaterial("Block", EColor.White) { MainTexture = twoTextures ? textures[i % 2] : null });
        var (alone, drawn) = Frames(new StaticBatches(), blocks, Settle);
        Assert.True(drawn.Count == 0 && alone.Count == count, $"{name}: {drawn.Count} batches, {alone.Count} alone");
    }
}
