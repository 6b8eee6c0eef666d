using System.Numerics;

namespace Zorvel.Core;

/// <summary>A centred line of the loading screen: its font size, its offset from the window's middle and its box, in canvas units.</summary>
public readonly record struct LoadingScreenLabel(float FontSize, Vector2 Position, Vector2 Box);
