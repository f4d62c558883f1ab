namespace Parlor.App.Game;

/// <summary>Constants shared by the ball, the HUD spiral, the answer matcher and the ice-cream textures.</summary>
public static class Define
{
    /// <summary>First column (of 72) of the half of the ball that faces the camera.</summary>
    public const int AnswerOffset = 22;

    /// <summary>Layout of the HUD spiral.</summary>
    public static class IceBallHud
    {
        /// <summary>Degrees per column (72 × 5 = 360).</summary>
        public const float AddDeg = 5.0f;

        /// <summary>Columns per turn of the ball and of the spiral.</summary>
        public const float Division = 72.0f;

        /// <summary>Vertices per cross-section of the spiral.</summary>
        public const int Corner = 32;

        /// <summary>Turns of the spiral.</summary>
        public const int Line = 3;
    }

    /// <summary>World-to-texture scale of the ice-cream texture: it repeats every 8 world units.</summary>
    public static class IceTexture
    {
        public const float RateU = 0.125f;
        public const float RateV = 0.125f;
    }
}
