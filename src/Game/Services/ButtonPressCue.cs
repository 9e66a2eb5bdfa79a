using Wardrobe.Engine.UI;

namespace Wardrobe.Game.Services;

/// <summary>
/// Any button of the interface is pressed, by click or by its key: a click. It listens to every button on the
/// scene's canvases, the hidden ones too, as they are on its first frame; it is added after the buttons' own
/// listeners, so the sound toggle has already switched when its click is heard (muting is silent, unmuting clicks).
/// </summary>
public sealed class ButtonPressCue : SoundCue
{
    protected override void Start()
    {
        foreach (var canvas in Scene.Canvases)
            foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
                button.AddListener(Play);
    }
}
