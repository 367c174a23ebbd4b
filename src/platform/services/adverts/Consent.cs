namespace Orvane.Services;

public enum PrivacyOptionsRequirementStatus { Unknown, NotRequired, Required }

/// <summary>Asks for and keeps the player's advertising consent. Its tasks fail with a <see cref="ServiceException"/>.</summary>
public interface IConsent
{
    /// <summary>Raised when the player has changed an earlier answer.</summary>
    event Action? Changed;

    /// <summary>Whether the form has been answered, either way, in this run or an earlier one.</summary>
    bool CanRequestAds { get; }

    bool IsConsentFormAvailable { get; }

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Finds out what has to be asked. No form is available before this.</summary>
    Task Update();

    Task LoadAndShowConsentFormIfRequired();

    /// <summary>Shows the form again, so that the answer can be changed.</summary>
    Task ShowPrivacyOptionsForm();
}

/// <summary>The form itself, which the game draws.</summary>
public interface IConsentForm
{
    /// <summary>Answers whether the player agreed.</summary>
    Task<bool> Ask();
}

/// <summary>The stored answer: four strings of "0" and "1", one digit for each purpose or vendor, counted from 1.</summary>
public static class ConsentStrings
{
    public const string PurposeConsents = "IABTCF_PurposeConsents", VendorConsents = "IABTCF_VendorConsents";
    public const string PurposeInterests = "IABTCF_PurposeLegitimateInterests";
    public const string VendorInterests = "IABTCF_VendorLegitimateInterests";

    /// <summary>The place of the advert network in the vendor strings.</summary>
    public const int Vendor = 755;

    private const int Purposes = 10;

    public static bool IsAnswered(Preferences preferences) => preferences.HasKey(PurposeConsents);

    public static bool IsAgreed(Preferences preferences) => preferences.GetString(PurposeConsents).StartsWith('1');

    public static void Store(Preferences preferences, bool agreed)
    {
        var digit = agreed ? '1' : '0';
        foreach (var key in (string[])[PurposeConsents, PurposeInterests]) preferences.SetString(key, new(digit, Purposes));
        foreach (var key in (string[])[VendorConsents, VendorInterests])
            preferences.SetString(key, new string('0', Vendor - 1) + digit);
    }
}

/// <summary>Asks every player, wherever they are.</summary>
public sealed class LocalConsent(Preferences preferences, IDevice device) : IConsent
{
    public event Action? Changed;

    public bool CanRequestAds => ConsentStrings.IsAnswered(preferences);

    public bool IsConsentFormAvailable => PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; private set; }

    public async Task Update()
    {
        await Wait.NextFrame();
        if (!device.IsOnline) throw new ServiceException("The consent information could not be updated: there is no connection.");
        PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
    }

    public Task LoadAndShowConsentFormIfRequired() => CanRequestAds ? Task.CompletedTask : Ask();

    public async Task ShowPrivacyOptionsForm()
    {
        var agreedBefore = ConsentStrings.IsAgreed(preferences);
        await Ask();
        if (ConsentStrings.IsAgreed(preferences) != agreedBefore) Changed?.Invoke();
    }

    private async Task Ask()
    {
        if (!IsConsentFormAvailable || Run.Current.GetOrNull<IConsentForm>() is not { } form)
            throw new ServiceException("No consent form is available.");
        ConsentStrings.Store(preferences, await form.Ask());
    }
}
