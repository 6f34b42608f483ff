using Engine;
using Packages.Analytics;

namespace Game;

/// <summary>
/// The opening scene: starts the analytics service, shows the consent dialog until it has been accepted once
/// ("IsFirstTime" = 1), then loads the scene at build position <see cref="nextSceneIndex"/>. Declining stores
/// nothing, so the dialog comes back at the next start.
/// </summary>
public sealed class ConsentScript : Component
{
    /// <summary>Stored settings holding the two addresses; absent, the defaults below are used.</summary>
    public const string PrivacyUrlKey = "Desktop.PrivacyPolicyUrl", TermsUrlKey = "Desktop.TermsUrl";
    public const string DefaultPrivacyUrl = "https://bus-parking-mission.example.org/privacy";
    public const string DefaultTermsUrl = "https://bus-parking-mission.example.org/terms";

    public int nextSceneIndex = 1;
    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";
    public SceneObject? dialog;
    public bool devMode;

    protected override void OnSceneStart()
    {
        Analytics.Initialize();
        if (string.IsNullOrEmpty(PrivacyPolicyLink)) PrivacyPolicyLink = Settings.GetString(PrivacyUrlKey, DefaultPrivacyUrl);
        if (string.IsNullOrEmpty(TermConditionsLink)) TermConditionsLink = Settings.GetString(TermsUrlKey, DefaultTermsUrl);
        dialog = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;
        if (Settings.GetInt("IsFirstTime") != 0) { No(); return; }
        dialog.Show();
    }

    public void Yes()
    {
        Settings.SetInt("IsFirstTime", 1);
        dialog.Hide();
        SceneFlow.Load(nextSceneIndex);
    }

    public void No()
    {
        dialog.Hide();
        SceneFlow.Load(nextSceneIndex);
    }

    public void openPrivacyPolicy() => Application.OpenUrl(PrivacyPolicyLink);

    public void openTermPolicy() => Application.OpenUrl(TermConditionsLink);
}
