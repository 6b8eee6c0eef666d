using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Animation;

/// <summary>A component whose colour clips may drive (a renderer's tint, an interface image, a group's opacity).</summary>
public interface IAnimatedColor
{
    Color AnimatedColor { get; set; }
}
