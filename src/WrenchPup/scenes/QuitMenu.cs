// The main menu's answer to the back key: a question whether to leave the game, and a second press takes it back.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Input;
using Zelk.Localization;

namespace Zelk;

/// <summary>
/// While enabled, the back key opens a warning panel asking whether to quit (the text of
/// <see cref="localizationKey"/> in the current language); accepting quits the app, cancelling, a tap
/// beside the panel or the back key again closes it.
/// </summary>
public class QuitMenu : Behaviour
{
    /// <summary>Text key of the question.</summary>
    public string localizationKey = "quit_dialogue";

    /// <summary>The question when the key has no text.</summary>
    public string defaultMessage = "Do you want to quit ?";

    /// <summary>The open question, or null.</summary>
    public WarningPanel? panel;

    private readonly Action<Key> _onKey;

    public QuitMenu() => _onKey = ShowQuitDialogue;

    protected override void OnEnable() => KeyListener.AddKey(Key.Escape, _onKey);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= _onKey;

    /// <summary>On the back key, <see cref="ShowQuitDialogue()"/>.</summary>
    public void ShowQuitDialogue(Key key)
    {
        if (key == Key.Escape)
            ShowQuitDialogue();
    }

    /// <summary>Opens the question, or closes it when it is open.</summary>
    public void ShowQuitDialogue()
    {
        if (panel is { disposed: false, IsDestroyed: false })
        {
            HideDialogue();
            return;
        }
        var message = LocalizationManager.GetString(localizationKey, defaultMessage);
        // The panel stays up after "yes": the app is on its way out and nothing else should be tapped.
        panel = WarningPanel.Show(message)
            .OnAccept(static () => EngineContext.Current.Device.Quit(), close_on_accept: false)
            .OnCancel(Forget)
            .OnFadeClick(Forget);
        Log.Info("QuitMenu: the quit question is open");
    }

    /// <summary>Closes the open question and forgets it.</summary>
    public void HideDialogue()
    {
        panel?.HideMessage();
        Forget();
    }

    private void Forget()
    {
        if (panel is not null)
            Log.Info("QuitMenu: the quit question is closed");
        panel = null;
    }
}
