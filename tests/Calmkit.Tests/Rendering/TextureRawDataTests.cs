/*
 * Checks raw RGBA loads into Texture2D and the record by which a copy learns what changed since
 * the version it last saw. Apply with a rectangle raises Version and adds to that record.
 * TakeChangedRect then returns true with the area to update, or false when the copy must take the
 * whole texture again.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

/// <summary>Raw RGBA loads into a texture, and the record of changed rectangles the renderer updates from.</summary>
public sealed class TextureRawDataTests : EngineTestBase
{
    /// <summary>
    /// Seeds 1 and 100 shift each byte by 99, so a pixel taken from the wrong source cannot match
    /// by chance.
    /// </summary>
    static byte[] Bytes(int w, int h, byte seed)
    {
        var b = new byte[w * h * 4];
        for (int i = 0; i < b.Length; i++) b[i] = (byte)(i * 7 + seed);
        return b;
    }

    [Fact]
    public void Raw_data_loads_row_0_first_and_a_region_copies_only_its_pixels()
    {
        var t = new Texture2D(4, 3);
        var data = Bytes(4, 3, 1);
        Assert.True(t.LoadRawTextureData(data));
        Assert.Equal(new Color32(data[0], data[1], data[2], data[3]), t.GetPixel32(0, 0));
        int i = (2 * 4 + 3) * 4;
        Assert.Equal(new Color32(data[i], data[i + 1], data[i + 2], data[i + 3]), t.GetPixel32(3, 2));
        Assert.Equal(data, t.GetRawTextureData());

        var next = Bytes(4, 3, 100);
        // The rectangle reaches past the texture's 3 rows and is cut to rows 1 and 2. The source
        // is a full-size image, read at the same x and y as the target.
        Assert.True(t.LoadRawTextureData(next, new RectInt(1, 1, 2, 5)));
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
            {
                var from = x is 1 or 2 && y >= 1 ? next : data;
                int k = (y * 4 + x) * 4;
                Assert.Equal(new Color32(from[k], from[k + 1], from[k + 2], from[k + 3]), t.GetPixel32(x, y));
            }

        Assert.False(t.LoadRawTextureData(new byte[10]));
        Assert.True(Log.Contains("10 bytes for a 4x3 RGBA texture"));
    }

    [Fact]
    public void A_copy_catches_up_by_the_union_of_applied_rectangles_unless_a_whole_apply_or_an_older_version_came_between()
    {
        var t = new Texture2D(64, 64);
        int v0 = t.Version;
        t.Apply(new RectInt(10, 10, 5, 5));
        t.Apply(new RectInt(40, 2, 30, 4));
        Assert.Equal(v0 + 2, t.Version);
        Assert.True(t.TakeChangedRect(v0, out var r));
        // The union, cut to the texture.
        Assert.Equal(RectInt.MinMax(10, 2, 64, 15), r);

        int v1 = t.Version;
        // A copy that is already current gets true with an empty rectangle, meaning there is
        // nothing to do.
        Assert.True(t.TakeChangedRect(v1, out r));
        Assert.True(r.IsEmpty);

        t.Apply(new RectInt(0, 0, 2, 2));
        t.Apply();
        Assert.False(t.TakeChangedRect(v1, out _));

        // A copy older than the last record starts again from the whole texture.
        int v2 = t.Version;
        t.Apply(new RectInt(3, 3, 1, 1));
        Assert.True(t.TakeChangedRect(v2, out _));
        t.Apply(new RectInt(5, 5, 1, 1));
        // The take above used up the record reaching back to v2, so a second copy still at v2
        // cannot be served from the rectangle added since.
        Assert.False(t.TakeChangedRect(v2, out _));

        int v3 = t.Version;
        // This rectangle lies wholly outside the texture, so nothing changes and the version
        // stays.
        t.Apply(new RectInt(100, 100, 5, 5));
        Assert.Equal(v3, t.Version);
    }
}
