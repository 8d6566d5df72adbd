// A tap that opens the privacy policy or the terms of use of the project settings.
using PupEngine.Platform;
using PupEngine.UI;

namespace Zelk;

/// <summary>Opens the platform's privacy-policy (or, with <see cref="openTermsOfUse"/>, terms-of-use) address; hides itself when it has none.</summary>
public sealed class OpenPolicyURL : PointerClickBase
{
    public bool openTermsOfUse;

    /// <summary>The address this button opens, from the project settings.</summary>
    public string Address
    {
        get
        {
            var s = ZelkSettings.settings;
            return App.Platform == RuntimePlatform.IPhonePlayer
                ? openTermsOfUse ? s.ios_terms_url : s.ios_policy_url
                : openTermsOfUse ? s.android_terms_url : s.android_policy_url;
        }
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(Address))
            SceneObject.SetActive(false);
    }

    public override void Click(PointerEvent eventData) => OpenURL.OpenBehindGate(Address);
}
