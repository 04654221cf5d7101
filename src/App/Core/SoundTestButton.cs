using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Core;

/// <summary>A developer button that plays the app's clips one after another and names the one playing.</summary>
public class SoundTestButton : Component
{
    public List<AudioClip> sounds = new();
    public int currentIndex;

    public TextLabel? label;

    public void PlaySound()
    {
        if (sounds.Count == 0 || AudioPlayer.INSTANCE is not { } player) return;
        var clip = sounds[currentIndex];
        player.PlayClip(clip, 1f, 1f, 0f, "");
        if (label != null) label.Text = clip.Name;
        currentIndex = (currentIndex + 1) % sounds.Count;
    }
}
