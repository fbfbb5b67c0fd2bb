using EngineTarget = MorphArena.Engine.Graphics.RenderTexture;

namespace MorphArena.Desktop.Rendering;

/// <summary>Which off-screen images hold only opaque pixels this frame, so drawing them needs no blending.</summary>
internal interface IOpaqueImages
{
    bool IsOpaque(EngineTarget image);
}
