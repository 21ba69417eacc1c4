using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

/// <summary>What Escape does while this object is the topmost active one that has a handler (close a panel, go back).</summary>
public sealed class CancelHandler : Component
{
    public Action? OnCancel { get; set; }
}
