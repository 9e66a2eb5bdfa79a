namespace Wardrobe.Engine.UI;

/// <summary>Where a label's text sits across its element.</summary>
public enum TextAlignment { Left, Center, Right }
