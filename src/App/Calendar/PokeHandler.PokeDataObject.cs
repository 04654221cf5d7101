using System.Text;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Calendar;

public partial class PokeHandler
{
    /// <summary>One creature of the list: its name as listed, the name as shown, and its group number.</summary>
    public sealed class PokeDataObject
    {
        /// <summary>The name exactly as listed; the wiki page is found by it.</summary>
        private readonly string realName;

        /// <summary>The name with only its letters and digits, in order (any script).</summary>
        public readonly string displayName;

        public readonly int generation;

        public PokeDataObject(string name, int generation)
        {
            ArgumentNullException.ThrowIfNull(name);
            realName = name;
            displayName = LettersAndDigits(name);
            this.generation = generation;
        }

        /// <summary>
        /// The address of the creature's wiki page: the configured base address followed by the name, escaped
        /// as one path segment so that no name can reach another page or site. Null when the base address is
        /// not set or not a web address, or the name has nothing to look up.
        /// </summary>
        public string? GetWikiPageAddress()
        {
            if (!AppSettings.Current.TryGetUrl(AppSettings.CreatureWikiUrl, out _)) return null;
            string name = realName.Trim();
            if (name.Length == 0 || name.Trim('.').Length == 0) return null;
            return AppSettings.Current.Get(AppSettings.CreatureWikiUrl).Trim() + Uri.EscapeDataString(name);
        }

        /// <summary>Opens the creature's wiki page in the desktop's browser; nothing happens without an address.</summary>
        public void OpenWikiPage()
        {
            if (GetWikiPageAddress() is { } address) Links.Open(address);
            else Log.Warn("PokeHandler", "no wiki address for the creature of the day");
        }

        private static string LettersAndDigits(string text)
        {
            var sb = new StringBuilder(text.Length);
            foreach (var rune in text.EnumerateRunes())
                if (Rune.IsLetterOrDigit(rune)) sb.Append(rune.ToString());
            return sb.ToString();
        }
    }
}
