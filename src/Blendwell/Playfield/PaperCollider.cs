using Blendwell.Engine;
using Blendwell.Engine.Painting;

namespace Blendwell.Playfield;

/// <summary>A hit area on another object that stands for a sheet: a ray hit here means <see cref="TargetPaper"/>.</summary>
public class PaperCollider : Component, IPaintableProvider
{
    /// <summary>The sheet this hit area stands for; the sheet sets it on its first frame.</summary>
    public Paper? TargetPaper;

    PaintableTexture? IPaintableProvider.Paintable => TargetPaper?.PaintableRef;
}
