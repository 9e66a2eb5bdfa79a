using Wardrobe.Engine.Input;
using Wardrobe.Game.Events;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Input;

/// <summary>
/// Turns the single finger on the screen into four events carrying its screen position (pixels, z = 0): started,
/// moved, stationary and ended. Listeners convert the position themselves and decide whether to act; nothing here
/// looks at the game state.
/// </summary>
public class InputController : Singleton<InputController>
{
    // Made with the component, so listeners may subscribe on their own first frame whatever the order of first
    // frames; properties rather than settings, so a clone never shares its template's listeners.
    public Vec3Event onTouchStarted { get; } = new();
    public Vec3Event onTouchMove { get; } = new();
    public Vec3Event onTouchStationary { get; } = new();
    public Vec3Event onTouchEnded { get; } = new();

    private GameController? gameController;

    // The mouse position at the end of the last run of the mouse path.
    private Vec3 previousMousePosition = Vec3.Zero;

    protected override void Start()
    {
        gameController = GameController.Request();
    }

    protected override void Update()
    {
        // The desktop host already reports the left mouse button as the single touch, so the touch path serves
        // both; running the mouse path as well would raise every event twice.
        GetTouchInput();
    }

    private void GetTouchInput()
    {
        // Only the frame a touch begins is tested against the interface: a finger that lands on a button raises
        // no start, but its later phases are raised like any other's.
        if (Input.TouchCount > 0)
        {
            var first = Input.GetTouch(0);
            if (first.Phase == TouchPhase.Began && Scene.IsPointerOverUI(first.FingerId)) return;
        }

        if (Input.TouchCount != 1) return;

        var touch = Input.GetTouch(0);
        var chosen = touch.Phase switch
        {
            TouchPhase.Began => onTouchStarted,
            TouchPhase.Moved => onTouchMove,
            TouchPhase.Stationary => onTouchStationary,
            TouchPhase.Ended => onTouchEnded,
            _ => null,
        };
        chosen?.Invoke(new Vec3(touch.Position.X, touch.Position.Y, 0f));
    }

    /// <summary>
    /// The left mouse button as a touch. No frame step runs it (see <see cref="Update"/>); it is kept for a host
    /// that reports the mouse without a touch.
    /// </summary>
    internal void GetMouseInput()
    {
        if (Scene.IsPointerOverUI()) return;

        var mouse = new Vec3(Input.MousePosition.X, Input.MousePosition.Y, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            onTouchStarted.Invoke(mouse);
        }
        else if (Input.GetMouseButton(0))
        {
            if (Vec3.Distance(mouse, previousMousePosition) < 0.001f) onTouchStationary.Invoke(mouse);
            else onTouchMove.Invoke(mouse);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            onTouchEnded.Invoke(mouse);
        }

        previousMousePosition = mouse;
    }
}
