namespace Parlor.Ad.Mediation;

/// <summary>A view-ad load that waits for the SDK: asked before the SDK has started, it runs on the first frame after.</summary>
internal struct AdViewLoader
{
    private bool _IsPending;
    private bool _IsSetup;

    /// <summary>True when the load can run now; otherwise it is remembered.</summary>
    public bool TryBegin(bool isSetup)
    {
        if (AdMediation.IsInitialized)
        {
            return true;
        }
        _IsPending = true;
        _IsSetup = isSetup;
        return false;
    }

    /// <summary>The remembered load's argument, once the SDK has started.</summary>
    public bool TakeReady(out bool isSetup)
    {
        isSetup = _IsSetup;
        if (!_IsPending || !AdMediation.IsInitialized)
        {
            return false;
        }
        _IsPending = false;
        return true;
    }
}
