using MarbleGarden.Engine.Core;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Content.Ads;

/// <summary>The resource template "AdManager", from which the ad manager makes itself on first use.</summary>
public static class AdManagerTemplate
{
    /// <summary>Seconds between interstitials while the ad debug overlay is on, so ads can be tried at once.</summary>
    public const float AdTestDelay = 5f;

    /// <summary>
    /// Registers the template for <paramref name="host"/>. With <paramref name="forAdTest"/> the pacing is relaxed:
    /// interstitials from level 1 on and <see cref="AdTestDelay"/> seconds apart.
    /// </summary>
    public static GameObject Register(EngineHost host, bool forAdTest = false)
    {
        var template = GameObject.CreateTemplate(AdManager.TEMPLATE_NAME);
        var manager = template.AddComponent<AdManager>();
        manager.medraAppKey = AdSettings.MedraAppKey;
        manager.showAdOnExit = AdSettings.ShowAdOnExit;
        manager.delayBeforeFirstAd = AdSettings.DelayBeforeFirstAd;
        manager.minLvlForAd = AdSettings.MinLvlForAd;
        if (forAdTest)
        {
            manager.delayBeforeFirstAd = AdTestDelay;
            manager.minLvlForAd = 1;
        }
        ResourceTemplates.Register(host, AdManager.TEMPLATE_NAME, template);
        return template;
    }
}
