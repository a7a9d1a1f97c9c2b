/*
 * Tests who owns a material or mesh and how material properties behave. Reading Material or Mesh
 * on a component gives it a private copy, which then also answers as its shared one and is
 * destroyed along with its owner. Assigning or reading the shared property makes no copy. The
 * remaining tests cover copying, defaults, the version counter, the queue chosen by shader, the
 * fallback for unknown shaders and the two names of the main colour.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

public class MaterialTests : RenderingTestBase
{
    /// <summary>
    /// Builds an object with a fresh box mesh and the given material assigned as shared, so no
    /// instance exists until a test reads Material.
    /// </summary>
    static MeshRenderer NewRenderer(Material shared)
    {
        var go = new GameObject("Thing");
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(1f);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Reading_material_makes_an_instance_once_and_leaves_the_shared_asset_alone()
    {
        var shared = new Material { Name = "Jelly", Color = Color.Red };
        var a = NewRenderer(shared);
        var b = NewRenderer(shared);

        Assert.Same(shared, a.SharedMaterial); // reading the shared one makes nothing
        // The first read copies the shared material and puts the copy in its place, which is why
        // SharedMaterial returns the copy from here on.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Jelly (Instance)", own.Name);

        own.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        // The second renderer still points at the asset, so the edit must not reach it.
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);

        // Assigning a shared material again drops the instance (it belonged to the renderer).
        a.SharedMaterial = shared;
        // The instance is gone as soon as the assignment is made, with no step of the runtime in
        // between.
        Assert.True(own.IsDestroyed);
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void Reading_a_filters_mesh_makes_its_own_copy_like_materials()
    {
        var shared = MeshBuilder.Box(1f);
        var a = NewRenderer(new Material()).GetComponent<MeshFilter>()!;
        var b = NewRenderer(new Material()).GetComponent<MeshFilter>()!;
        // Replaces the boxes made by the helper, so that both filters hold the very same mesh.
        a.SharedMesh = shared; b.SharedMesh = shared;
        var own = a.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);
        // Writes straight into the vertex array. If the copy shared its arrays with the asset, the
        // shared mesh would change too.
        own.Vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(new Vector3(9, 9, 9), shared.Vertices[0]);
        Assert.Same(shared, b.SharedMesh);
        EngineObject.Destroy(a.GameObject);
        // Destroy is followed by a step before the result is checked, so the removal has been
        // carried out by then.
        Runtime.Step();
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void Instances_die_with_their_renderer_but_shared_materials_do_not()
    {
        var shared = new Material();
        var r = NewRenderer(shared);
        // This read is what creates the instance; without it there would be nothing for the
        // renderer to take down.
        var own = r.Material;
        EngineObject.Destroy(r.GameObject);
        Runtime.Step();
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void A_renderer_without_material_draws_with_a_default_and_copies_it_on_demand()
    {
        var go = new GameObject("Plain");
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(1f);
        var r = go.AddComponent<MeshRenderer>();
        Assert.Null(r.SharedMaterial);
        // The slot stays empty and drawing falls back to the one default material common to such
        // renderers.
        Assert.Same(Material.DefaultLit, r.DrawMaterial(0));
        // Reading Material here copies the default first. Colouring the default itself would tint
        // every renderer that falls back to it.
        r.Material.Color = Color.Green;
        Assert.Equal(Color.White, Material.DefaultLit.Color);
        var s = new GameObject("S").AddComponent<SpriteRenderer>();
        // A sprite renderer falls back to the sprite shader instead of the lit one.
        Assert.Equal(ShaderNames.Sprite, s.DrawMaterial(0).ResolvedShader);
    }

    [Fact]
    public void Copy_constructor_copies_every_property_independently()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material(ShaderNames.LitTransparent) { Color = Color.Cyan, MainTexture = tex, Smoothness = 0.9f, RenderQueue = 3100 };
        m.SetFloat("_Wobble", 2f); m.SetVector("_Dir", new Vector4(1, 2, 3, 4)); m.SetColor("_RimColor", Color.Magenta);
        m.MainTextureScale = new Vector2(2, 3); m.MainTextureOffset = new Vector2(0.5f, 0.25f);
        var c = new Material(m);
        Assert.Equal(ShaderNames.LitTransparent, c.ShaderName);
        Assert.Equal(Color.Cyan, c.Color);
        // The texture is shared by reference; copying a material does not duplicate its images.
        Assert.Same(tex, c.MainTexture);
        // Smoothness was set above and Shininess is read here: two names for one value.
        Assert.Equal(0.9f, c.Shininess);
        Assert.Equal(3100, c.RenderQueue);
        Assert.Equal(2f, c.GetFloat("_Wobble"));
        Assert.Equal(new Vector4(1, 2, 3, 4), c.GetVector("_Dir"));
        // Scale and offset travel in one vector, scale in x and y and offset in z and w, giving
        // (2, 3, 0.5, 0.25).
        Assert.Equal(new Vector4(2, 3, 0.5f, 0.25f), c.GetVector(Material.MainTexStProperty));
        // Changing the copy must leave the source at 2, which fails if both hold the same property
        // table.
        c.SetFloat("_Wobble", 5f);
        Assert.Equal(2f, m.GetFloat("_Wobble"));
    }

    [Fact]
    public void Properties_have_defaults_and_every_edit_bumps_the_version()
    {
        var m = new Material();
        Assert.True(m.HasProperty("_Color") && m.HasProperty("_Glossiness") && m.HasProperty("_MainTex"));
        // A property without a default does not exist until it is set, and reading its texture
        // gives null.
        Assert.False(m.HasProperty("_MaskTex"));
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(new Vector2(1, 1), m.MainTextureScale);
        Assert.Null(m.GetTexture("_MaskTex"));
        int v = m.Version;
        m.SetTexture("_MaskTex", new Texture2D(1, 1));
        Assert.True(m.HasProperty("_MaskTex"));
        m.SetFloat("_Metallic", 1);
        m.Color = Color.Black;
        // Three edits through three different setters raise the version by exactly one each.
        Assert.Equal(v + 3, m.Version);
    }

    [Theory]
    [InlineData(ShaderNames.Lit, RenderQueue.Geometry, false)]
    [InlineData(ShaderNames.Unlit, RenderQueue.Geometry, false)]
    [InlineData(ShaderNames.Sprite, RenderQueue.Transparent, true)]
    [InlineData(ShaderNames.UnlitTransparent, RenderQueue.Transparent, true)]
    [InlineData(ShaderNames.Particle, RenderQueue.Transparent, true)]
    [InlineData("Sprites/Default", RenderQueue.Transparent, true)]
    public void Queue_follows_the_shader(string shader, int queue, bool transparent)
    {
        var m = new Material(shader);
        // No queue was set, so the value comes from the shader name, and transparency has to agree
        // with it.
        Assert.Equal(queue, m.RenderQueue);
        Assert.Equal(transparent, m.IsTransparent);
    }

    [Fact]
    public void Unknown_shader_falls_back_to_lit_with_one_log_line()
    {
        var a = new Material("Custom/Wobbly");
        var b = new Material("Custom/Wobbly");
        // The unknown name is kept in ShaderName while ResolvedShader says what is really drawn.
        Assert.Equal(ShaderNames.Lit, a.ResolvedShader);
        Assert.Equal("Custom/Wobbly", b.ShaderName);
        // Two materials with the same unknown shader share one warning, so making many of them
        // does not flood the log.
        Assert.Equal(1, CountLog(LogLevel.Warning, "Custom/Wobbly"));
        Assert.Equal(ShaderNames.Lit, new Material("Standard").ResolvedShader);
        // Still one warning after "Standard" was used, so that name resolves to lit as a known
        // alias and not through the fallback.
        Assert.Equal(1, CountLog(LogLevel.Warning, "is not one the renderer knows"));
    }

    [Fact]
    public void The_base_colour_is_the_main_colour_by_its_other_name()
    {
        var m = new Material();
        Assert.True(m.HasProperty("_BaseColor"));
        Assert.Equal(Color.White, m.GetColor("_BaseColor"));
        m.SetColor("_BaseColor", Color.Red);
        Assert.Equal(Color.Red, m.Color);
        // Goes the other way round: a write to Color must show under the second name too, so both
        // read one stored value.
        m.Color = Color.Blue;
        Assert.Equal(Color.Blue, m.GetColor("_BaseColor"));
        // Names stay case-sensitive: another spelling is a colour of its own.
        m.SetColor("_basecolor", Color.Green);
        Assert.Equal(Color.Blue, m.Color);
    }
}
