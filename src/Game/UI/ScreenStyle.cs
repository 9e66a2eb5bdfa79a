using Wardrobe.Engine;

namespace Wardrobe.Game.UI;

/// <summary>The interface's colours, handed over by whoever builds the canvas, so the map and the shop match the rest.</summary>
public sealed record ScreenStyle(Color Panel, Color Ink, Color FadedInk, Color Accent, Color Calm, Color Locked, Color Dim);
