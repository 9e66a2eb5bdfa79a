using Wardrobe.Engine;

namespace Wardrobe.Game.Catalog;

/// <summary>
/// How a kind is drawn. <see cref="Build"/> puts its shapes under an item's mesh holder (the mesh, the item's real
/// size, its colour and print), filling that size centred on the holder without sticking out of it. A kind that
/// stacks also promises how much of its footprint is flat on top, where the next item rests, and how much stands on
/// its bottom; the look tests hold every look of the table to its promise.
/// </summary>
public sealed record ItemLook(Action<SceneObject, Vec3, Color, ItemPattern> Build, float FlatTop = 0f, float FlatBottom = 0f);
