namespace LaserCup.Engine.Raylib;

/// <summary>What the canvas picture and the window hold of the current frame: the renderer's one state.</summary>
internal enum FrameState
{
    /// <summary>Nothing in the picture can be kept: the next update draws it whole (no frame yet, a new size, new glyphs).</summary>
    Stale,
    /// <summary>The frame is drawn straight into the window at each present; the picture lags behind it.</summary>
    Straight,
    /// <summary>The picture holds the frame and the window has not had it yet.</summary>
    Drawn,
    /// <summary>The window shows the picture as it stands.</summary>
    Shown,
}

/// <summary>How one frame is drawn.</summary>
internal enum Route
{
    /// <summary>Nothing changed.</summary>
    None,
    /// <summary>Straight into the window: the static layer copied in, the other quads over it; the picture waits.</summary>
    Straight,
    /// <summary>The whole picture drawn again, then copied into the window.</summary>
    Whole,
    /// <summary>Only the damaged tiles of the picture drawn again, then the picture copied into the window.</summary>
    Tiles,
}

/// <summary>The facts of one frame that choose its route, in pixels of the picture.</summary>
/// <param name="Whole">The picture's area.</param>
/// <param name="Damage">Area of the tiles that changed.</param>
/// <param name="Over">Area of the quads drawn over the static layer (all quads without one), overlaps counted each time.</param>
/// <param name="HasStatic">A static layer is baked.</param>
/// <param name="Lagging">The picture lags behind the window (the last frame went straight).</param>
/// <param name="CopiedYet">The picture has been copied into the window before.</param>
internal readonly record struct FrameFacts(long Whole, long Damage, long Over, bool HasStatic, bool Lagging, bool CopiedYet);

/// <summary>
/// Chooses each frame's route by what it costs a software renderer, where every pixel written is shader work:
/// the copy of the picture into the window is itself a pass over the whole window (it turns the rows over and
/// reorders the bytes), while the static layer's copy into the window is a plain copy of memory. So with a static
/// layer a frame drawn straight costs the quads over the layer, and one drawn into the picture costs its damaged
/// tiles (the layer's pixels and the quads over them) plus that whole-window pass. A fixed share of damage cannot
/// decide it: on the same tiles a match damages ~36 % of a 540 × 960 picture but ~26 % of a 1080 × 1920 one,
/// whose frames still cost twice as much drawn into the picture as straight.
/// </summary>
internal static class FrameRoute
{
    /// <summary>Past this share of the picture, one full redraw is cheaper than several partial ones.</summary>
    public const float WholeShare = 0.6f;
    /// <summary>The same with a static layer: a full redraw restores it with one copy instead of drawing it.</summary>
    public const float WholeShareOverStatic = 0.3f;
    /// <summary>The static layer's plain copy into the window, as a share of a pass over it (measured ~1/8 under llvmpipe).</summary>
    const float StaticCopyCost = 0.125f;

    public static Route Choose(in FrameFacts f)
    {
        if (f.Damage <= 0) return Route.None;
        bool most = f.Damage >= (f.HasStatic ? WholeShareOverStatic : WholeShare) * f.Whole;
        // The very first picture goes straight to the window too: the copy into the window needs a shader of its
        // own, which a software renderer compiles on first use (~30-50 ms under llvmpipe), and the launch's first
        // frame need not wait for it.
        if (most && !f.CopiedYet) return Route.Straight;
        if (f.HasStatic)
        {
            // Steady costs only: leaving the straight route costs one full catch-up of the picture, once, while a
            // route is paid every frame. Counting the catch-up would keep a screen straight for good.
            double straight = f.Over + StaticCopyCost * f.Whole;
            double picture = (most ? f.Whole + f.Over : 2.0 * f.Damage) + f.Whole;
            if (straight <= picture) return Route.Straight;
        }
        // Without a static layer, frames in the picture: a screen's big change (a new page) is followed by small
        // ones, and a straight frame would leave the next one a full catch-up.
        return most || f.Lagging ? Route.Whole : Route.Tiles;
    }
}
