namespace Nightlatch.Host.Rendering;

/// <summary>
/// The draw stage of the frame: builds the render list from the loaded scenes and hands it to the renderer.
/// With no renderer (a plain headless world) nothing is built.
/// </summary>
public sealed class RenderStage : IDrawStage
{
    private readonly RenderListBuilder _builder = new();

    public IRenderer? renderer { get; set; }

    /// <summary>The list of the last drawn frame; rebuilt in place every frame.</summary>
    public RenderList list { get; } = new();

    public void Draw()
    {
        if (renderer is null) return;
        _builder.Build(list);
        renderer.Render(list);
    }

    /// <summary>The render stage of a world.</summary>
    public static RenderStage Of(World world) =>
        world.GetSystem<RenderStage>() ?? throw new InvalidOperationException("This world has no render stage");
}
