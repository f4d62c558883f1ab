using Parlor.Core;
using Parlor.Data;

namespace Parlor.App.Manager;

/// <summary>Holds the app settings asset for the whole process.</summary>
public sealed class ResourceManager : Singleton<ResourceManager>
{
    /// <summary>The app settings, assigned in the authored object.</summary>
    public DataAppSettings _DataAppSettings = new();

    public DataAppSettings AppSettings => _DataAppSettings;
}
