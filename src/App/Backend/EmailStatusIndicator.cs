/*
 * Shows an account's e-mail state as one label text plus one colour and graphic, redrawing only
 * when Set receives a state different from the stored one.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>A badge that says whether the account has an e-mail address and whether it is confirmed.</summary>
public class EmailStatusIndicator : Component
{
    public new enum State { None = 0, NotSet = 1, NotConfirmed = 2, Confirmed = 3 }

    public TextLabel? label;
    public Image? icon;
    public Color notSetColor = Color.White, notConfirmedColor = Color.White, confirmedColor = Color.White;
    public Sprite? notSetGraphic, notConfirmedGraphic, confirmedGraphic;
    public State myState = State.None;

    public void Set(State newState)
    {
        // myState starts as None, so Set(None) on a fresh badge leaves the label and icon
        // untouched.
        if (newState == myState) return;
        myState = newState;
        if (label != null) label.Text = Texts.Get("login_strings", "email_status_" + newState);
        // None shares the default arm with NotSet, so returning to None shows the notSet colour
        // and graphic.
        var (color, graphic) = newState switch
        {
            State.Confirmed => (confirmedColor, confirmedGraphic),
            State.NotConfirmed => (notConfirmedColor, notConfirmedGraphic),
            _ => (notSetColor, notSetGraphic),
        };
        if (icon != null)
        {
            icon.Sprite = graphic;
            icon.Color = color;
        }
        if (label != null) label.Color = color;
    }
}
