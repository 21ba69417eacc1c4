using Hangman.Engine.Core;
using Hangman.Engine.Input;

namespace Hangman.Tests.Desktop;

/// <summary>What reached the engine, frame by frame: the keys it was told of and the characters typed.</summary>
internal sealed class KeyLog : Component
{
    public const string SceneName = "Keys";

    public List<Key> Keys { get; } = [];

    public List<char> Typed { get; } = [];

    public List<string> Pasted { get; } = [];

    public static void Register(World world) => world.Scenes.Register(SceneName, w => w.Create("KeyLog").AddComponent<KeyLog>());

    public void Clear()
    {
        Keys.Clear();
        Typed.Clear();
        Pasted.Clear();
    }

    protected override void Update()
    {
        Keys.AddRange(World.Input.KeysPressed);
        Typed.AddRange(World.Input.CharactersTyped);
        if (World.Input.PastedText is { } pasted)
        {
            Pasted.Add(pasted);
        }
    }
}
