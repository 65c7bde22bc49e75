namespace Hoofhaven.Desktop.Rendering;

/// <summary>What the last frame drew, for the debug overlay and for tuning.</summary>
public struct RenderStats
{
    public int MeshesSeen;
    public int MeshesDrawn;
    public int MeshesCulled;
    public int PartsDrawn;
    public int Uploads;
    public int Released;
    public int GpuMeshes;
}
