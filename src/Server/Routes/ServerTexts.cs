/*
 * Translates the server's English error texts to Finnish by using the English sentence itself as
 * the key. The table is filled once when the class is first used and only read afterwards, so
 * requests running side by side can share it without a lock. The choice of language is not made
 * here: the lookup always tries Finnish.
 */
namespace Varko.Server.Routes;

/// <summary>The Finnish of the server's error texts; a text without one stays English.</summary>
public static class ServerTexts
{
    /// <summary>
    /// Keys are compared ordinally, so each must equal the English text to the last character and
    /// full stop. When an English text is reworded, its key has to change with it, or Finnish users
    /// silently get English. Limits such as "3 to 16" are plain text in both languages and do not
    /// follow the rules they describe. A key entered twice raises no error; the later entry wins.
    /// </summary>
    private static readonly Dictionary<string, string> finnish = new(StringComparer.Ordinal)
    {
        ["Not logged in."] = "Et ole kirjautunut sisään.",
        ["The body must be JSON."] = "Pyynnön sisällön pitää olla JSON-muotoinen.",
        ["The body is not the expected record."] = "Pyynnön sisältö ei ole odotetun muotoinen.",
        ["The body is too large."] = "Pyyntö on liian suuri.",
        ["That user name is taken."] = "Käyttäjänimi on jo varattu.",
        ["Wrong user name or password."] = "Väärä käyttäjänimi tai salasana.",
        ["Wrong password."] = "Väärä salasana.",
        ["This account is banned."] = "Tämä käyttäjätili on estetty.",
        ["The user name must be 3 to 16 characters long."] = "Käyttäjänimen pitää olla 3–16 merkkiä pitkä.",
        ["The user name may hold only letters, digits and _ - ."] = "Käyttäjänimessä voi olla vain kirjaimia, numeroita ja merkit _ - .",
        ["The password must be 6 to 100 characters long."] = "Salasanan pitää olla 6–100 merkkiä pitkä.",
        ["That is not an e-mail address."] = "Tämä ei ole sähköpostiosoite.",
        ["That is not the account's e-mail address."] = "Tämä ei ole tilin sähköpostiosoite.",
        ["The e-mail address is already confirmed."] = "Sähköpostiosoite on jo vahvistettu.",
        ["The count must be a whole number from 0 to 100000."] = "Määrän pitää olla kokonaisluku väliltä 0–100000.",
        ["Not a prop id."] = "Tuntematon esineen tunnus.",
        ["Not a title sprite id."] = "Tuntematon nimikyltin tunnus.",
        ["Unknown option."] = "Tuntematon toiminto.",
        ["Only moderators may do that."] = "Vain moderaattorit voivat tehdä tämän.",
        ["Only moderators may make codes."] = "Vain moderaattorit voivat luoda koodeja.",
        ["No such user."] = "Käyttäjää ei löydy.",
        ["No free name found; try again."] = "Vapaata nimeä ei löytynyt. Yritä uudelleen.",
        ["No free code found; try again."] = "Vapaata koodia ei löytynyt. Yritä uudelleen.",
        ["Unknown or used code."] = "Tuntematon tai jo käytetty koodi.",
        ["Reward codes are not available."] = "Palkintokoodit eivät ole käytettävissä.",
        ["The reward string must be 1 to 200 characters of text."] = "Palkinnon kuvauksen pitää olla 1–200 merkkiä tekstiä.",
        ["The cloud copy must be a JSON object."] = "Pilvikopion pitää olla JSON-olio.",
        ["No such board."] = "Keskustelualuetta ei löydy.",
        ["No such leaderboard."] = "Tulostaulua ei löydy.",
        ["No such thread."] = "Keskustelua ei löydy.",
        ["The limit must be a whole number from 1 to 50."] = "Määrän pitää olla kokonaisluku väliltä 1–50.",
        ["The date is not a time."] = "Päivämäärä ei ole kelvollinen aika.",
        ["The message is too short or too long."] = "Viesti on liian lyhyt tai liian pitkä.",
        ["The message may not hold control characters."] = "Viestissä ei saa olla ohjausmerkkejä.",
        ["Too many requests; try again in a minute."] = "Liian monta pyyntöä. Yritä hetken päästä uudelleen.",
        ["The server met an error; try again later."] = "Palvelimella tapahtui virhe. Yritä myöhemmin uudelleen.",
    };

    /// <summary>
    /// "Wrong password." gives "Väärä salasana.", while "Wrong password" without the full stop
    /// finds no entry and comes back unchanged. A missing translation therefore never fails a
    /// reply, but nothing reports it either.
    /// </summary>
    public static string Finnish(string english) => finnish.TryGetValue(english, out var text) ? text : english;
}
