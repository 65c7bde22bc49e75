using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The model of one cloud: a vertex-coloured mesh shared by every cloud of its shape (never released by a
/// cloud). The window draws these translucent, fading them into the sky with distance.
/// </summary>
public sealed class CloudModel : Component
{
    public Mesh? Mesh;

    public override bool TickedByScene => false;
}
