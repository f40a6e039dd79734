namespace OpenRange.Platform.Ads;

/// <summary>The events an ad object raises, queued by the network and delivered on the main loop.</summary>
internal enum AdEventKind { Loaded, FailedToLoad, Opening, Closed, LeavingApplication, Clicked, FailedToShow, EarnedReward }
