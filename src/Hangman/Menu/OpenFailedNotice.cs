using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Sound;

namespace Hangman.Menu;

/// <summary>Shown when the platform could not open a link: the address, for the player to copy by hand.</summary>
public sealed class OpenFailedNotice : Component
{
    internal Text? address;

    public void Show(string url)
    {
        if (address is not null)
        {
            address.Content = url;
        }

        Owner.SetActive(true);
        SoundManager.Instance?.Play(TypeOfClip.Fail);
    }

    public void Close() => Owner.SetActive(false);
}
