using Wardrobe.Engine.Routines;

namespace Wardrobe.Engine.Tests;

/// <summary>
/// Writes each hook it receives to the scene's journal as "name.hook@frame"; optional actions let a test do
/// something from inside a step.
/// </summary>
internal sealed class Probe : Component
{
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnLate;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnHeld;

    public int Pings { get; private set; }

    private void Write(string hook) => Journal.Of(Scene).Add($"{Name}.{hook}@{Time.FrameCount}");

    protected override void Awake() => Write("awake");

    protected override void Start()
    {
        Write("start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Write("update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        Write("late");
        OnLate?.Invoke(this);
    }

    protected override void OnDestroy() => Write("destroy");

    protected override void OnPressBegan() => Write("began");

    protected override void OnPressHeld()
    {
        Write("held");
        OnHeld?.Invoke(this);
    }

    protected override void OnPressReleased() => Write("released");

    // Called by name through Invoke.
    private void Ping()
    {
        Pings++;
        Write("invoke");
    }

    public static IEnumerator<Wait> Waits(Journal journal, params Wait[] waits)
    {
        journal.Add("routine.0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            journal.Add($"routine.{i + 1}");
        }
    }
}
