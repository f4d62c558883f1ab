namespace Parlor.Data;

/// <summary>Match thresholds, game speeds, stage looping, the shop economy and the ad pacing.</summary>
public class DataSystem : DataBase
{
    /// <summary>The shop economy's tuning (sale price, upgrade cost, cycle length, offline earnings).</summary>
    public class ShopCalcParam
    {
        public float a;
        public float l;
        public float pS;
        public float pD;
        public float q1;
        public float q2;
        public float q3;
        public float r6;
        public float r;
        public float n;
        public float v;
        public float E;
        public float[] DelayS = new float[2];
        public float[] DelayD = new float[6];
        public float b;
        public float u;
        public float t;
        public float OfflineMax;
        public float OfflineAdsRate = 3f;
    }

    public MinMaxDataFloat MatchRate = new();
    public float MatchCorrectionStart;
    public float MatchCorrectionAdd;
    public int StageNoLoopStart;
    public int GameSpeedUnlockStageNo = 5;
    public List<float> GameSpeeds = [];
    public ShopCalcParam Shop = new();
    public int AdRewardedDecorationStartStageNo = 1;
    public float DecorationContinueDelaySec = 2f;
    public int AdInterstitialStartStageNo = 3;
    public int AdInterstitialInterval = 2;
    public float AdInterstitialIntervalSec = 30f;
    public float AdInterstitialDelaySec = 1.3f;
    public List<int> ReviewStageNo = [];

    /// <summary>
    /// Forward speed of the disher in world units per second before the game-speed factor. Steps come at 60 per
    /// second scaled by the same factor, so one step always covers <c>DisherSpeed / 60</c> units of ground and the
    /// lanes' stretch lengths are authored in whole steps of that size.
    /// </summary>
    public float DisherSpeed = 15f;
}
