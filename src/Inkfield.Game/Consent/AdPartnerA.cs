using Inkfield.Engine;

namespace Inkfield.Game.Consent;

/// <summary>
/// The consent calls of the first advertising partner as the game makes them. No partner code
/// is shipped: this records what the partner was told and writes each change to the diagnostic
/// log. A value never set reads null.
/// </summary>
public class AdPartnerA
{
    public bool? RestrictDataCollection { get; private set; }
    public DataUseConsent? PersonalInformationConsent { get; private set; }
    public DataUseConsent? DataUseConsent { get; private set; }

    public virtual void SetRestrictDataCollection(bool on)
    {
        if (RestrictDataCollection != on) DiagnosticLog.Write($"Ad partner A: restrict data collection {(on ? "on" : "off")}");
        RestrictDataCollection = on;
    }

    public virtual void SetPersonalInformationConsent(DataUseConsent consent)
    {
        if (PersonalInformationConsent != consent) DiagnosticLog.Write($"Ad partner A: personal information consent {consent}");
        PersonalInformationConsent = consent;
    }

    public virtual void SetDataUseConsent(DataUseConsent consent)
    {
        if (DataUseConsent != consent) DiagnosticLog.Write($"Ad partner A: data use consent {consent}");
        DataUseConsent = consent;
    }
}
