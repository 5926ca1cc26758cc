namespace Quillon.Tidewire.Constants;

/// <summary>The store that distributed a build, in the backend's numbering.</summary>
public enum StoreMap
{
    Unspecified = 0,
    GooglePlay = 1,
    OneStore = 2,
    Amazon = 3,
    AppleAppStore = 4,
    GalaxyStore = 5,
}
