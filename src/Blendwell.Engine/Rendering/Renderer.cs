using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// Something drawn in the 3D scene. It joins the scene's draw list while enabled and active and leaves
/// it when disabled, so a frame never walks the scene to find what to draw.
/// </summary>
public abstract class Renderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>The material as assigned, possibly shared with other renderers; null draws the renderer's default look.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material. The first read copies the shared one (or the default look), and the
    /// renderer uses the copy from then on, so changes made through it reach no other object.
    /// Assigning works like <see cref="SharedMaterial"/>: the next read copies again.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                var source = sharedMaterial ?? DefaultMaterial;
                sharedMaterial = source.Clone();
                sharedMaterial.Name = source.Name + " (Instance)";
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether <see cref="Material"/> has made this renderer's own copy.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    /// <summary>The look used while no material is assigned; never handed out for changing.</summary>
    internal virtual Material DefaultMaterial => DefaultLit;

    /// <summary>The material drawn this frame.</summary>
    internal Material DrawMaterial => sharedMaterial ?? DefaultMaterial;

    internal virtual bool IsTransparent => DrawMaterial.Transparent;
    internal int RenderQueue => DrawMaterial.RenderQueue;

    /// <summary>The world point used to order blended draws by distance.</summary>
    internal abstract Vector3 SortPoint { get; }

    /// <summary>False when this frame's draw would show nothing: wholly out of the camera's view, or blended and fully clear.</summary>
    internal virtual bool ShowsIn(in RenderView view) => true;

    /// <summary>Issues the draw calls for one camera.</summary>
    internal abstract void Draw(IGraphicsBackend graphics, in RenderView view);

    protected internal sealed override void OnEnable() => SceneRenderer.Add(this);
    protected internal sealed override void OnDisable() => SceneRenderer.Remove(this);

    private static readonly Material DefaultLit = new("Default", Color.white);
}
