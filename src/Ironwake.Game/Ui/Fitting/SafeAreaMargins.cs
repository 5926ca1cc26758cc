namespace Ironwake.Game.Ui.Fitting;

// A plain variant moves its node away from its edge of the screen; a reverse one moves it towards that edge.

/// <summary>Keeps its node clear of the bottom of the screen's unsafe area.</summary>
public sealed class SafeAreaBottomMargin() : SafeAreaMarginBase(ScreenEdge.Bottom, isReverse: false)
{
    public float MarginBottom => StoredMargin;
}

/// <summary>As <see cref="SafeAreaBottomMargin"/>, but moves its node towards the edge instead.</summary>
public sealed class SafeAreaBottomReverseMargin() : SafeAreaMarginBase(ScreenEdge.Bottom, isReverse: true)
{
    public float MarginBottom => StoredMargin;
}

/// <summary>Keeps its node clear of the top of the screen's unsafe area.</summary>
public sealed class SafeAreaTopMargin() : SafeAreaMarginBase(ScreenEdge.Top, isReverse: false)
{
    public float MarginTop => StoredMargin;
}

/// <summary>As <see cref="SafeAreaTopMargin"/>, but moves its node towards the edge instead.</summary>
public sealed class SafeAreaTopReverseMargin() : SafeAreaMarginBase(ScreenEdge.Top, isReverse: true)
{
    public float MarginTop => StoredMargin;
}

/// <summary>Keeps its node clear of the left of the screen's unsafe area.</summary>
public sealed class SafeAreaLeftMargin() : SafeAreaMarginBase(ScreenEdge.Left, isReverse: false)
{
    public float MarginLeft => StoredMargin;
}

/// <summary>As <see cref="SafeAreaLeftMargin"/>, but moves its node towards the edge instead.</summary>
public sealed class SafeAreaLeftReverseMargin() : SafeAreaMarginBase(ScreenEdge.Left, isReverse: true)
{
    public float MarginLeft => StoredMargin;
}

/// <summary>Keeps its node clear of the right of the screen's unsafe area.</summary>
public sealed class SafeAreaRightMargin() : SafeAreaMarginBase(ScreenEdge.Right, isReverse: false)
{
    public float MarginRight => StoredMargin;
}

/// <summary>As <see cref="SafeAreaRightMargin"/>, but moves its node towards the edge instead.</summary>
public sealed class SafeAreaRightReverseMargin() : SafeAreaMarginBase(ScreenEdge.Right, isReverse: true)
{
    public float MarginRight => StoredMargin;
}
