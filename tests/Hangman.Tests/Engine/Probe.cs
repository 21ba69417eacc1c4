using Hangman.Engine.Core;

namespace Hangman.Tests.Engine;

/// <summary>A component that records what the world calls on it, for lifecycle tests.</summary>
internal sealed class Probe : Component
{
    public static List<string> Journal { get; } = [];

    public string Tag { get; set; } = "";

    protected override void Awake() => Journal.Add($"awake {Tag}");

    protected override void Start() => Journal.Add($"start {Tag}");

    protected override void Update() => Journal.Add($"update {Tag}");

    protected override void OnDestroy() => Journal.Add($"destroy {Tag}");
}
