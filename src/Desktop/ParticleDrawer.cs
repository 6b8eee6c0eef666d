using System.Numerics;
using Fellwood.Engine.Particles;
using Raylib_cs;
using Color = Fellwood.Engine.Rendering.Color;

namespace Fellwood.Desktop;

/// <summary>Draws the live particles of every burst as small cubes, after the scene's meshes and through the same camera.</summary>
internal static class ParticleDrawer
{
    /// <summary>Draws inside the scene's 3D pass, whose camera matrices are already loaded.</summary>
    public static void DrawLive()
    {
        var bursts = ParticleBurst.Active;
        for (var b = 0; b < bursts.Count; b++)
        {
            foreach (var particle in bursts[b].Live)
            {
                if (particle.Color.A > 0 && particle.Size > 0f)
                {
                    Raylib.DrawCube(particle.Position, particle.Size, particle.Size, particle.Size, ToRaylib(particle.Color));
                }
            }
        }
    }

    private static Raylib_cs.Color ToRaylib(Color color) => new(color.R, color.G, color.B, color.A);
}
