/*
 * Holds the error answers as static fields, each built from a key, the English text and the
 * Finnish text, in that order; swapped languages would still compile. The ErrorText constructor
 * adds each one to the list behind ErrorText.All, which reads NotLoggedIn first so that this whole
 * table is filled before the list is copied. A text carries no HTTP status: the caller chooses
 * that with the Replies method it passes the text to. Nothing checks that keys differ, so a new
 * entry needs one not used here yet.
 */
using Varko.Backend;

namespace Varko.Server.Routes;

/// <summary>The server's error texts. The app shows them as they come, so each speaks Finnish and English.</summary>
public static class ErrorTexts
{
    // ---- requests ----
    public static readonly ErrorText NotLoggedIn = new("not_logged_in", "Not logged in.", "Et ole kirjautunut sisään.");
    public static readonly ErrorText BodyNotJson = new("body_not_json", "The body must be JSON.", "Pyynnön sisällön pitää olla JSON-muotoinen.");
    public static readonly ErrorText BodyNotRecord = new("body_not_record", "The body is not the expected record.", "Pyynnön sisältö ei ole odotetun muotoinen.");
    public static readonly ErrorText BodyTooLarge = new("body_too_large", "The body is too large.", "Pyyntö on liian suuri.");
    /// <summary>
    /// ErrorReply sends this for any request that threw; the exception itself goes only to the log,
    /// so the text gives no cause.
    /// </summary>
    public static readonly ErrorText ServerError = new("server_error", "The server met an error; try again later.", "Palvelimella tapahtui virhe. Yritä myöhemmin uudelleen.");
    public static readonly ErrorText TooManyRequests = new("too_many_requests", "Too many requests; try again in a minute.", "Liian monta pyyntöä. Yritä hetken päästä uudelleen.");
    public static readonly ErrorText ModeratorsOnly = new("moderators_only", "Only moderators may do that.", "Vain moderaattorit voivat tehdä tämän.");

    // ---- accounts ----
    public static readonly ErrorText NameTaken = new("name_taken", "That user name is taken.", "Käyttäjänimi on jo varattu.");
    /// <summary>
    /// Names both parts, so the text does not tell which of them was wrong.
    /// </summary>
    public static readonly ErrorText WrongLogin = new("wrong_login", "Wrong user name or password.", "Väärä käyttäjänimi tai salasana.");
    /// <summary>
    /// AccountRoutes answers this with 403, as 401 is kept for a login token that opens no account.
    /// </summary>
    public static readonly ErrorText WrongPassword = new("wrong_password", "Wrong password.", "Väärä salasana.");
    /// <summary>
    /// A request with a banned account's login token does not get this text from Caller:
    /// ResolveAsync returns null for it, and the answer is the same 401 as for an unknown token.
    /// </summary>
    public static readonly ErrorText Banned = new("banned", "This account is banned.", "Tämä käyttäjätili on estetty.");
    /// <summary>
    /// The limits are filled in from AccountRules, so both languages follow a change made there.
    /// </summary>
    public static readonly ErrorText UsernameLength = new("username_length",
        $"The user name must be {AccountRules.UsernameMin} to {AccountRules.UsernameMax} characters long.",
        $"Käyttäjänimen pitää olla {AccountRules.UsernameMin}–{AccountRules.UsernameMax} merkkiä pitkä.");
    public static readonly ErrorText UsernameCharacters = new("username_characters",
        "The user name may hold only letters, digits and _ - .", "Käyttäjänimessä voi olla vain kirjaimia, numeroita ja merkit _ - .");
    public static readonly ErrorText PasswordLength = new("password_length",
        $"The password must be {AccountRules.PasswordMin} to {AccountRules.PasswordMax} characters long.",
        $"Salasanan pitää olla {AccountRules.PasswordMin}–{AccountRules.PasswordMax} merkkiä pitkä.");
    public static readonly ErrorText NotEmail = new("not_email", "That is not an e-mail address.", "Tämä ei ole sähköpostiosoite.");
    /// <summary>
    /// SendConfirmation also answers this when the account has no address at all. Case is ignored
    /// in the comparison.
    /// </summary>
    public static readonly ErrorText NotAccountEmail = new("not_account_email", "That is not the account's e-mail address.", "Tämä ei ole tilin sähköpostiosoite.");
    /// <summary>
    /// Reached only after the posted address has matched the account's, so a wrong address gets
    /// NotAccountEmail even on a confirmed account.
    /// </summary>
    public static readonly ErrorText EmailConfirmedAlready = new("email_confirmed_already", "The e-mail address is already confirmed.", "Sähköpostiosoite on jo vahvistettu.");
    /// <summary>
    /// The upper limit is typed into both texts and must be changed together with
    /// AccountRoutes.MaxOwnedProps. The check takes digits only, so "-1" and "1.5" get this answer
    /// as well as 100001.
    /// </summary>
    public static readonly ErrorText OwnedPropCount = new("owned_prop_count", "The count must be a whole number from 0 to 100000.", "Määrän pitää olla kokonaisluku väliltä 0–100000.");
    /// <summary>
    /// SetEmblem and SetTitleSprite apply the same InputRules.IsId test; only the text they answer
    /// differs.
    /// </summary>
    public static readonly ErrorText NotPropId = new("not_prop_id", "Not a prop id.", "Tuntematon esineen tunnus.");
    public static readonly ErrorText NotTitleSpriteId = new("not_title_sprite_id", "Not a title sprite id.", "Tuntematon nimikyltin tunnus.");
    /// <summary>
    /// Covers text that is not JSON at all as well as valid JSON of another kind, such as an array.
    /// </summary>
    public static readonly ErrorText CloudCopyNotObject = new("cloud_copy_not_object", "The cloud copy must be a JSON object.", "Pilvikopion pitää olla JSON-olio.");

    // ---- user options and reports ----
    public static readonly ErrorText UnknownOption = new("unknown_option", "Unknown option.", "Tuntematon toiminto.");
    public static readonly ErrorText NoSuchUser = new("no_such_user", "No such user.", "Käyttäjää ei löydy.");
    public static readonly ErrorText NoFreeName = new("no_free_name", "No free name found; try again.", "Vapaata nimeä ei löytynyt. Yritä uudelleen.");
    public static readonly ErrorText ReportsModeratorsOnly = new("reports_moderators_only", "Only moderators may see reports.", "Vain moderaattorit voivat nähdä ilmoitukset.");
    public static readonly ErrorText AnswersModeratorsOnly = new("answers_moderators_only", "Only moderators may answer reports.", "Vain moderaattorit voivat vastata ilmoituksiin.");
    /// <summary>
    /// maxCount and minReporterLevel stay untranslated in the Finnish text, as they are names and
    /// not words.
    /// </summary>
    public static readonly ErrorText ReportQueryNumbers = new("report_query_numbers",
        "maxCount and minReporterLevel must be numbers.", "Arvojen maxCount ja minReporterLevel pitää olla lukuja.");
    public static readonly ErrorText UnknownResponse = new("unknown_response", "Unknown response.", "Tuntematon vastaus.");
    public static readonly ErrorText NoSuchOpenReport = new("no_such_open_report", "No such open report.", "Avointa ilmoitusta ei löydy.");

    // ---- reward codes ----
    public static readonly ErrorText CodesModeratorsOnly = new("codes_moderators_only", "Only moderators may make codes.", "Vain moderaattorit voivat luoda koodeja.");
    public static readonly ErrorText NoFreeCode = new("no_free_code", "No free code found; try again.", "Vapaata koodia ei löytynyt. Yritä uudelleen.");
    /// <summary>
    /// One text for both cases, so the answer does not tell whether a code ever existed.
    /// </summary>
    public static readonly ErrorText UnknownCode = new("unknown_code", "Unknown or used code.", "Tuntematon tai jo käytetty koodi.");
    public static readonly ErrorText CodesUnavailable = new("codes_unavailable", "Reward codes are not available.", "Palkintokoodit eivät ole käytettävissä.");
    /// <summary>
    /// The limits 1 and 200 are written out in both languages, so a changed limit means editing
    /// both texts.
    /// </summary>
    public static readonly ErrorText RewardString = new("reward_string", "The reward string must be 1 to 200 characters of text.", "Palkinnon kuvauksen pitää olla 1–200 merkkiä tekstiä.");

    // ---- leaderboards ----
    public static readonly ErrorText LeaderboardsUnavailable = new("leaderboards_unavailable", "Leaderboards are not available.", "Tulostaulut eivät ole käytettävissä.");
    public static readonly ErrorText NoSuchLeaderboard = new("no_such_leaderboard", "No such leaderboard.", "Tulostaulua ei löydy.");
    public static readonly ErrorText ScoreOutOfRange = new("score_out_of_range", "The score is out of range.", "Tulos ei ole sallitulla välillä.");
    public static readonly ErrorText PageOutOfRange = new("page_out_of_range", "The page is out of range.", "Sivua ei ole sallitulla välillä.");
    public static readonly ErrorText NoResultThisMonth = new("no_result_this_month", "No result this month.", "Ei tulosta tässä kuussa.");
    public static readonly ErrorText NoSuchMonth = new("no_such_month", "No such month.", "Kuukautta ei ole.");

    // ---- message boards ----
    public static readonly ErrorText NoSuchBoard = new("no_such_board", "No such board.", "Keskustelualuetta ei löydy.");
    public static readonly ErrorText NoSuchThread = new("no_such_thread", "No such thread.", "Keskustelua ei löydy.");
    /// <summary>
    /// The numbers repeat the range checked in ChatRoutes.FetchThreads; a new MaxLimit has to be
    /// written here too, in both languages.
    /// </summary>
    public static readonly ErrorText ThreadLimit = new("thread_limit", "The limit must be a whole number from 1 to 50.", "Määrän pitää olla kokonaisluku väliltä 1–50.");
    public static readonly ErrorText NotATime = new("not_a_time", "The date is not a time.", "Päivämäärä ei ole kelvollinen aika.");
    /// <summary>
    /// Gives no numbers, as the limits are server options; a client reads them from the chat
    /// metadata route. A message of nothing but white space gets this text too, whatever its
    /// length.
    /// </summary>
    public static readonly ErrorText MessageLength = new("message_length", "The message is too short or too long.", "Viesti on liian lyhyt tai liian pitkä.");
    /// <summary>
    /// A tab is enough to cause this; the line feed is the one control character let through.
    /// </summary>
    public static readonly ErrorText MessageControlCharacters = new("message_control_characters",
        "The message may not hold control characters.", "Viestissä ei saa olla ohjausmerkkejä.");
}
