using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Ads;

/// <summary>Marks the object that carries the mediation set-up; the partners are configured by the ad service.</summary>
public sealed class AdmobMediation : Component;
