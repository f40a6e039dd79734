using System.Diagnostics.CodeAnalysis;

// The one list of types whose names the naming rules (.editorconfig) let through. The game fixes
// these names itself: the scene content binds operations and fields by name, and saved data and the
// catalogue's JSON use them, so they stay exactly as given, odd spellings included (lower-case
// operations such as getCurrentLevel or loadBanner, private fields such as secounds, the catalogue's
// snake_case keys). Everything else in the game follows the rules. Add a type here only for a name
// the game itself fixes, and say which.

// Mission control
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Mission.GameManager", Justification = "The shared record's field names, read across the scripts.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Mission.LevelManager", Justification = "The controller's operations and fields bound in the scene: getCurrentLevel, secounds, failCOunt, ...")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Mission.LevelMenuHandler", Justification = "Operations bound to the panels' buttons: setTimerTextNull, ...")]

// Objectives and world
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Objectives.AnimalDamageRelay", Justification = "The relay's field name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Objectives.BookReadingScript", Justification = "The typewriter's fields and btnBook.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Objectives.PedestrianAnimationContoller", Justification = "The pedestrian's field name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Objectives.StoryCanvasHandler", Justification = "The story zone's field names.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Objectives.TimebarScript", Justification = "The time bar's field names.")]

// Front end
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Frontend.LoadAds", Justification = "The overlay's fields: secounds, slider.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Frontend.MainMenu", Justification = "Fields and operations bound to the menu's buttons: visitSite, onPressBack, ...")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Frontend.UI_SlideIn", Justification = "The slide-in's type and field names.")]

// Ads and analytics
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Ads.AdsCallingScript", Justification = "success, fails, successCount, failCOunt.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Ads.Analytics", Justification = "initialize and the rewarded-ad event operations, called by these names.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Ads.MobAdsNetwork", Justification = "instance, loadBanner, showBanner, bannerView, intersitialUsed, ...")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Ads.RewardedVideo", Justification = "adUnitId, rewardedAd, activeScene.")]

// Cross-promotion
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Promo.BrixoIconAds", Justification = "indexOfAd, showingAd, onclick.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Promo.IconAd", Justification = "The catalogue's own JSON keys: id, bundle_id, image_url, ...")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:OpenRange.Game.Promo.ServerIconAD", Justification = "fetchedAds, adsFetched, waitTime, serverAdInstance, ...")]
