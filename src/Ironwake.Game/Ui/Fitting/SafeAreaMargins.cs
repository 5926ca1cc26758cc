namespace Ironwake.Game.Ui.Fitting;

// A plain variant moves its node away from its edge of the screen; a reverse one moves it towards that edge.

public sealed class SafeAreaBottomMargin() : SafeAreaMarginBase(ScreenEdge.Bottom, isReverse: false)
{
    public float MarginBottom => StoredMargin;
}

public sealed class SafeAreaBottomReverseMargin() : SafeAreaMarginBase(ScreenEdge.Bottom, isReverse: true)
{
    public float MarginBottom => StoredMargin;
}

public sealed class SafeAreaTopMargin() : SafeAreaMarginBase(ScreenEdge.Top, isReverse: false)
{
    public float MarginTop => StoredMargin;
}

public sealed class SafeAreaTopReverseMargin() : SafeAreaMarginBase(ScreenEdge.Top, isReverse: true)
{
    public float MarginTop => StoredMargin;
}

public sealed class SafeAreaLeftMargin() : SafeAreaMarginBase(ScreenEdge.Left, isReverse: false)
{
    public float MarginLeft => StoredMargin;
}

public sealed class SafeAreaLeftReverseMargin() : SafeAreaMarginBase(ScreenEdge.Left, isReverse: true)
{
    public float MarginLeft => StoredMargin;
}

public sealed class SafeAreaRightMargin() : SafeAreaMarginBase(ScreenEdge.Right, isReverse: false)
{
    public float MarginRight => StoredMargin;
}

public sealed class SafeAreaRightReverseMargin() : SafeAreaMarginBase(ScreenEdge.Right, isReverse: true)
{
    public float MarginRight => StoredMargin;
}
