/*
 * Turns the save's record tree into JSON text with hand-written code. WriteJson passes the current
 * data to one RecordWriter, whose Write opens the root object and hands the larger records to
 * static methods, each writing its own braces and members in a fixed order. The byte buffer and
 * the JSON writer are kept between calls and reset at the start of each, so two calls on one
 * instance must not overlap. Names and order are listed by hand, so a member added to a record
 * reaches the save only when a matching line is added here.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Parlor.Data;

namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>
    /// One writer per save manager, so its buffer and JSON writer are reused from save to save.
    /// </summary>
    private readonly RecordWriter _Writer = new();

    /// <summary>The records as the save's JSON, written member by member (the same text the general writer gives).</summary>
    protected override string WriteJson() => _Writer.Write(_Data);

    /// <summary>
    /// Writes the record tree straight to one reused buffer: a save point then touches only this code and the
    /// records, not the general serializer's metadata, which is slow to reach on a frame long after the last save.
    /// The members come in the order and form the general writer gives them (a test holds the two texts equal);
    /// a null where a record declares a non-null member fails as it does there, and a null list entry is written as null.
    /// </summary>
    internal sealed class RecordWriter
    {
        /// <summary>
        /// The names are escaped and converted to UTF-8 once, when the type is initialised, so a
        /// save only copies bytes. Several serve more than one record: Round and Analytics, for
        /// example, appear in both the game and the stage record. Each text has to equal the
        /// member's name, because it is the key under which the value is stored.
        /// </summary>
        private static readonly JsonEncodedText ConfigName = JsonEncodedText.Encode("Config");
        private static readonly JsonEncodedText GameName = JsonEncodedText.Encode("Game");
        private static readonly JsonEncodedText IsSeName = JsonEncodedText.Encode("IsSe");
        private static readonly JsonEncodedText IsBgmName = JsonEncodedText.Encode("IsBgm");
        private static readonly JsonEncodedText IsReviewName = JsonEncodedText.Encode("IsReview");
        private static readonly JsonEncodedText ReviewCountName = JsonEncodedText.Encode("ReviewCount");
        private static readonly JsonEncodedText IsFirstBootName = JsonEncodedText.Encode("IsFirstBoot");
        private static readonly JsonEncodedText IsTutorialName = JsonEncodedText.Encode("IsTutorial");
        private static readonly JsonEncodedText AdName = JsonEncodedText.Encode("Ad");
        private static readonly JsonEncodedText CoinName = JsonEncodedText.Encode("Coin");
        private static readonly JsonEncodedText GuidName = JsonEncodedText.Encode("Guid");
        private static readonly JsonEncodedText StagesName = JsonEncodedText.Encode("Stages");
        private static readonly JsonEncodedText PlayingModeName = JsonEncodedText.Encode("PlayingMode");
        private static readonly JsonEncodedText RoundName = JsonEncodedText.Encode("Round");
        private static readonly JsonEncodedText PlayingStageNoName = JsonEncodedText.Encode("PlayingStageNo");
        private static readonly JsonEncodedText StageDisplayNoName = JsonEncodedText.Encode("StageDisplayNo");
        private static readonly JsonEncodedText PhaseIndexName = JsonEncodedText.Encode("PhaseIndex");
        private static readonly JsonEncodedText PhaseFixName = JsonEncodedText.Encode("PhaseFix");
        private static readonly JsonEncodedText SkinName = JsonEncodedText.Encode("Skin");
        private static readonly JsonEncodedText PresentName = JsonEncodedText.Encode("Present");
        private static readonly JsonEncodedText GameSpeedIndexName = JsonEncodedText.Encode("GameSpeedIndex");
        private static readonly JsonEncodedText AnalyticsName = JsonEncodedText.Encode("Analytics");
        private static readonly JsonEncodedText ShopName = JsonEncodedText.Encode("Shop");
        private static readonly JsonEncodedText ModeName = JsonEncodedText.Encode("Mode");
        private static readonly JsonEncodedText StageNoName = JsonEncodedText.Encode("StageNo");
        private static readonly JsonEncodedText IsClearName = JsonEncodedText.Encode("IsClear");
        private static readonly JsonEncodedText PhasesName = JsonEncodedText.Encode("Phases");
        private static readonly JsonEncodedText AnswerIndexsName = JsonEncodedText.Encode("AnswerIndexs");
        private static readonly JsonEncodedText MatchRateName = JsonEncodedText.Encode("MatchRate");
        private static readonly JsonEncodedText DecoCatchCountName = JsonEncodedText.Encode("DecoCatchCount");
        private static readonly JsonEncodedText IsMetricsStartName = JsonEncodedText.Encode("IsMetricsStart");
        private static readonly JsonEncodedText IsMetricsCompleteName = JsonEncodedText.Encode("IsMetricsComplete");
        private static readonly JsonEncodedText IsMetricsCompletePhase1Name = JsonEncodedText.Encode("IsMetricsCompletePhase1");
        private static readonly JsonEncodedText IsMetricsTransitionShopName = JsonEncodedText.Encode("IsMetricsTransitionShop");
        private static readonly JsonEncodedText IsMetricsTransitionSkinName = JsonEncodedText.Encode("IsMetricsTransitionSkin");
        private static readonly JsonEncodedText CombinationIndexName = JsonEncodedText.Encode("CombinationIndex");
        private static readonly JsonEncodedText IsColorReverseName = JsonEncodedText.Encode("IsColorReverse");
        private static readonly JsonEncodedText ColorCombinationName = JsonEncodedText.Encode("ColorCombination");
        private static readonly JsonEncodedText IsAnswerReverseName = JsonEncodedText.Encode("IsAnswerReverse");
        private static readonly JsonEncodedText DecoCatchPosIndexName = JsonEncodedText.Encode("DecoCatchPosIndex");
        private static readonly JsonEncodedText IsSelectedForMoveName = JsonEncodedText.Encode("IsSelectedForMove");
        /// <summary>
        /// This key belongs to a colour combination's array; the similar "ColorIndexs" further down
        /// belongs to a ball of a kept ice cream. Swapping the two would still compile.
        /// </summary>
        private static readonly JsonEncodedText ColorIndexName = JsonEncodedText.Encode("ColorIndex");
        private static readonly JsonEncodedText DisherNoName = JsonEncodedText.Encode("DisherNo");
        private static readonly JsonEncodedText ConeNoName = JsonEncodedText.Encode("ConeNo");
        private static readonly JsonEncodedText UnlocksName = JsonEncodedText.Encode("Unlocks");
        private static readonly JsonEncodedText TypeName = JsonEncodedText.Encode("Type");
        private static readonly JsonEncodedText NoName = JsonEncodedText.Encode("No");
        private static readonly JsonEncodedText CountName = JsonEncodedText.Encode("Count");
        private static readonly JsonEncodedText PrevStageNoName = JsonEncodedText.Encode("PrevStageNo");
        private static readonly JsonEncodedText RewardedIndexName = JsonEncodedText.Encode("RewardedIndex");
        private static readonly JsonEncodedText InterstitialCountName = JsonEncodedText.Encode("InterstitialCount");
        private static readonly JsonEncodedText IsSendAttributionEventName = JsonEncodedText.Encode("IsSendAttributionEvent");
        private static readonly JsonEncodedText DoublesName = JsonEncodedText.Encode("Doubles");
        private static readonly JsonEncodedText SinglesName = JsonEncodedText.Encode("Singles");
        private static readonly JsonEncodedText UpgradeCountName = JsonEncodedText.Encode("UpgradeCount");
        private static readonly JsonEncodedText TicksName = JsonEncodedText.Encode("Ticks");
        private static readonly JsonEncodedText OnlineSecName = JsonEncodedText.Encode("OnlineSec");
        private static readonly JsonEncodedText OfflineSecName = JsonEncodedText.Encode("OfflineSec");
        private static readonly JsonEncodedText DecoCatchNoName = JsonEncodedText.Encode("DecoCatchNo");
        private static readonly JsonEncodedText DecoCatchPosIndexsName = JsonEncodedText.Encode("DecoCatchPosIndexs");
        private static readonly JsonEncodedText StarName = JsonEncodedText.Encode("Star");
        private static readonly JsonEncodedText DecorationNoName = JsonEncodedText.Encode("DecorationNo");
        private static readonly JsonEncodedText IsUseDecorationName = JsonEncodedText.Encode("IsUseDecoration");
        private static readonly JsonEncodedText ColorsName = JsonEncodedText.Encode("Colors");
        private static readonly JsonEncodedText ColorIndexsName = JsonEncodedText.Encode("ColorIndexs");
        private static readonly JsonEncodedText TextureNosName = JsonEncodedText.Encode("TextureNos");

        /// <summary>
        /// Starts at 16 KB and grows when a save needs more; a reset keeps the grown capacity, so
        /// later saves of that size need no new allocation.
        /// </summary>
        private readonly ArrayBufferWriter<byte> _Buffer = new(16 * 1024);
        /// <summary>
        /// Created by the first Write and reused from then on.
        /// </summary>
        private Utf8JsonWriter? _Json;

        // A save point comes a few times a stage, too seldom for the tiered JIT to optimise the writer: its
        // methods are compiled optimised at their first call.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public string Write(SaveData data)
        {
            // Moves the write position back to the start without clearing the old bytes. Without
            // it the new text would be appended to that of the previous save.
            _Buffer.ResetWrittenCount();
            // SkipValidation turns off the writer's structure checks, so a missing end call or a
            // value without a name in the methods below would give malformed JSON instead of an
            // exception. Start and end calls have to be paired by hand.
            var json = _Json ??= new Utf8JsonWriter(_Buffer, new JsonWriterOptions { SkipValidation = true });
            // Clears the nesting depth and the pending-comma state left by the last document; a
            // reused writer would otherwise treat the new root as a further item after the old
            // one. For a writer created just above it changes nothing.
            json.Reset(_Buffer);
            try
            {
                // Inside the try because a null in a required place is found only when the walk
                // reaches it, with part of the text already written.
                json.WriteStartObject();
                json.WritePropertyName(ConfigName);
                WriteConfig(json, Required(data.Config));
                json.WritePropertyName(GameName);
                WriteGame(json, Required(data.Game));
                json.WriteEndObject();
                // The writer holds its latest bytes back until it is flushed, so WrittenSpan would
                // lack the end of the text without this call.
                json.Flush();
            }
            catch
            {
                // A record that cannot be written leaves nothing half-written for the next save.
                json.Reset(_Buffer);
                // The caller gets the original exception and no string, so a partial save is never
                // returned as a result.
                throw;
            }
            // Decoding makes a new string, so the next call may overwrite the buffer without
            // changing text already handed out.
            return Encoding.UTF8.GetString(_Buffer.WrittenSpan);
        }

        /// <summary>
        /// Returns the value unchanged, or throws a JsonException when it is null. The exception
        /// passes through the record methods to the catch in Write, which ends the whole save
        /// attempt rather than leaving out one member.
        /// </summary>
        private static T Required<T>(T? value)
            where T : class
            => value ?? throw new JsonException("A saved record holds null where a value is required.");

        /// <summary>
        /// Six flat members in the order in which ConfigData declares them; no nested record, so
        /// nothing here can be null.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteConfig(Utf8JsonWriter json, ConfigData config)
        {
            json.WriteStartObject();
            json.WriteBoolean(IsSeName, config.IsSe);
            json.WriteBoolean(IsBgmName, config.IsBgm);
            json.WriteBoolean(IsReviewName, config.IsReview);
            json.WriteNumber(ReviewCountName, config.ReviewCount);
            json.WriteBoolean(IsFirstBootName, config.IsFirstBoot);
            json.WriteBoolean(IsTutorialName, config.IsTutorial);
            json.WriteEndObject();
        }

        /// <summary>
        /// Writes the game record. Ad and Coin, the two properties of GameData, come first, and the
        /// fields follow in the order of their declaration. The small Ad, Present and Analytics
        /// objects are written in place, the larger ones by their own methods. Of the members that
        /// can be null only Guid may be; a null in any other ends the save through Required.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteGame(Utf8JsonWriter json, GameData game)
        {
            json.WriteStartObject();
            json.WritePropertyName(AdName);
            var ad = Required(game.Ad);
            json.WriteStartObject();
            json.WriteNumber(InterstitialCountName, ad.InterstitialCount);
            json.WriteEndObject();
            // The getter removes the in-memory mask, so a balance of 250 is written as 250 and the
            // mask, which differs for each holder, never reaches the file.
            json.WriteNumber(CoinName, game.Coin);
            // GameData allows a null Guid, so it is written as JSON null instead of going through
            // Required.
            if (game.Guid is null)
            {
                json.WriteNull(GuidName);
            }
            else
            {
                json.WriteString(GuidName, game.Guid);
            }
            json.WritePropertyName(StagesName);
            json.WriteStartArray();
            foreach (var stage in Required(game.Stages))
            {
                // A null entry keeps its place in the array, so the entries after it do not move.
                // HasNoNullEntries returns false for a tree that holds one.
                if (stage is null)
                {
                    json.WriteNullValue();
                    continue;
                }
                WriteStage(json, stage);
            }
            json.WriteEndArray();
            // The mode is stored as its integer, so renaming an enum member leaves existing saves
            // readable, while renumbering one changes what they mean.
            json.WriteNumber(PlayingModeName, (int)game.PlayingMode);
            json.WriteNumber(RoundName, game.Round);
            json.WriteNumber(PlayingStageNoName, game.PlayingStageNo);
            json.WriteNumber(StageDisplayNoName, game.StageDisplayNo);
            json.WriteNumber(PhaseIndexName, game.PhaseIndex);
            json.WritePropertyName(PhaseFixName);
            // The game's own phase choice must be present, whereas the same record inside a
            // stage's phase may be null.
            WritePhaseFix(json, Required(game.PhaseFix));
            json.WritePropertyName(SkinName);
            WriteSkin(json, Required(game.Skin));
            json.WritePropertyName(PresentName);
            var present = Required(game.Present);
            json.WriteStartObject();
            json.WriteNumber(CountName, present.Count);
            json.WriteNumber(PrevStageNoName, present.PrevStageNo);
            json.WriteNumber(RewardedIndexName, present.RewardedIndex);
            json.WriteEndObject();
            json.WriteNumber(GameSpeedIndexName, game.GameSpeedIndex);
            json.WritePropertyName(AnalyticsName);
            json.WriteStartObject();
            json.WriteBoolean(IsSendAttributionEventName, Required(game.Analytics).IsSendAttributionEvent);
            json.WriteEndObject();
            json.WritePropertyName(ShopName);
            WriteShop(json, Required(game.Shop));
            json.WriteEndObject();
        }

        /// <summary>
        /// Writes one stage; the caller has already dealt with a null entry. The analytics flags
        /// are required, the phase list is optional.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteStage(Utf8JsonWriter json, StageData stage)
        {
            json.WriteStartObject();
            json.WriteNumber(ModeName, (int)stage.Mode);
            json.WriteNumber(StageNoName, stage.StageNo);
            json.WriteBoolean(IsClearName, stage.IsClear);
            json.WriteNumber(RoundName, stage.Round);
            json.WritePropertyName(AnalyticsName);
            var analytics = Required(stage.Analytics);
            json.WriteStartObject();
            json.WriteBoolean(IsMetricsStartName, analytics.IsMetricsStart);
            json.WriteBoolean(IsMetricsCompleteName, analytics.IsMetricsComplete);
            json.WriteBoolean(IsMetricsCompletePhase1Name, analytics.IsMetricsCompletePhase1);
            json.WriteBoolean(IsMetricsTransitionShopName, analytics.IsMetricsTransitionShop);
            json.WriteBoolean(IsMetricsTransitionSkinName, analytics.IsMetricsTransitionSkin);
            json.WriteEndObject();
            // Null and empty stay distinct: a null list gives "Phases":null, and a list with no
            // entries gives "Phases":[]. Code that tests Phases for null, such as Repair, depends
            // on that difference after a reload.
            if (stage.Phases is null)
            {
                json.WriteNull(PhasesName);
            }
            else
            {
                json.WritePropertyName(PhasesName);
                json.WriteStartArray();
                foreach (var phase in stage.Phases)
                {
                    if (phase is null)
                    {
                        json.WriteNullValue();
                        continue;
                    }
                    WritePhase(json, phase);
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }

        /// <summary>
        /// Writes one finished phase of a double stage. Both of its reference members may be null
        /// and are then written as JSON null.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WritePhase(Utf8JsonWriter json, StageData.PhaseData phase)
        {
            json.WriteStartObject();
            WriteInts(json, AnswerIndexsName, phase.AnswerIndexs);
            if (phase.PhaseFix is null)
            {
                json.WriteNull(PhaseFixName);
            }
            else
            {
                json.WritePropertyName(PhaseFixName);
                WritePhaseFix(json, phase.PhaseFix);
            }
            // Utf8JsonWriter throws on NaN and infinity, so floats go through WriteFloat; a NaN
            // rate is saved as 0, the same value Repair gives it.
            WriteFloat(json, MatchRateName, phase.MatchRate);
            json.WriteNumber(DecoCatchCountName, phase.DecoCatchCount);
            json.WriteEndObject();
        }

        /// <summary>
        /// Shared by the game record and the stage phases, so a change here alters both places in
        /// the save. The caller handles a null record; the nested combination and its colour array
        /// are both required.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WritePhaseFix(Utf8JsonWriter json, PhaseFixData fix)
        {
            json.WriteStartObject();
            json.WriteNumber(CombinationIndexName, fix.CombinationIndex);
            json.WriteBoolean(IsColorReverseName, fix.IsColorReverse);
            json.WritePropertyName(ColorCombinationName);
            var combination = Required(fix.ColorCombination);
            json.WriteStartObject();
            json.WritePropertyName(ColorIndexName);
            // The name is already written, so the array goes straight to WriteIntArray. Its length
            // is not checked here: an array with fewer than two colours is written as it is, and
            // Repair is what replaces such a choice.
            WriteIntArray(json, Required(combination.ColorIndex));
            json.WriteBoolean(IsSelectedForMoveName, combination.IsSelectedForMove);
            json.WriteEndObject();
            json.WriteBoolean(IsAnswerReverseName, fix.IsAnswerReverse);
            json.WriteNumber(DecoCatchPosIndexName, fix.DecoCatchPosIndex);
            json.WriteEndObject();
        }

        /// <summary>
        /// Writes the two equipped numbers and then one small object for each unlock, with null
        /// entries kept as null.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteSkin(Utf8JsonWriter json, SkinData skin)
        {
            json.WriteStartObject();
            json.WriteNumber(DisherNoName, skin.DisherNo);
            json.WriteNumber(ConeNoName, skin.ConeNo);
            json.WritePropertyName(UnlocksName);
            json.WriteStartArray();
            foreach (var unlock in Required(skin.Unlocks))
            {
                if (unlock is null)
                {
                    json.WriteNullValue();
                    continue;
                }
                json.WriteStartObject();
                json.WriteNumber(TypeName, unlock.Type);
                json.WriteNumber(NoName, unlock.No);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }

        /// <summary>
        /// Writes both display lists through the same method, so their entries have the same form,
        /// followed by the upgrade count and the clock values.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteShop(Utf8JsonWriter json, ShopData shop)
        {
            json.WriteStartObject();
            WriteIcecreams(json, DoublesName, Required(shop.Doubles));
            WriteIcecreams(json, SinglesName, Required(shop.Singles));
            json.WriteNumber(UpgradeCountName, shop.UpgradeCount);
            json.WriteNumber(TicksName, shop.Ticks);
            WriteFloat(json, OnlineSecName, shop.OnlineSec);
            WriteFloat(json, OfflineSecName, shop.OfflineSec);
            json.WriteEndObject();
        }

        /// <summary>
        /// Writes a named array of kept ice creams, each holding an array of balls. Null entries at
        /// either level are written as null, but a null Phases list inside an ice cream ends the
        /// save.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteIcecreams(Utf8JsonWriter json, JsonEncodedText name, List<IcecreamSaveData> icecreams)
        {
            json.WritePropertyName(name);
            json.WriteStartArray();
            foreach (var icecream in icecreams)
            {
                if (icecream is null)
                {
                    json.WriteNullValue();
                    continue;
                }
                json.WriteStartObject();
                json.WritePropertyName(PhasesName);
                json.WriteStartArray();
                foreach (var phase in Required(icecream.Phases))
                {
                    if (phase is null)
                    {
                        json.WriteNullValue();
                        continue;
                    }
                    json.WriteStartObject();
                    // Colors alone may be null here. A ball without it, with colour indices 1 and
                    // 2 and no textures, gives
                    // {"Colors":null,"ColorIndexs":[1,2],"TextureNos":[]}.
                    WriteInts(json, ColorsName, phase.Colors);
                    WriteInts(json, ColorIndexsName, Required(phase.ColorIndexs));
                    WriteInts(json, TextureNosName, Required(phase.TextureNos));
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteNumber(ConeNoName, icecream.ConeNo);
                json.WriteNumber(DecoCatchNoName, icecream.DecoCatchNo);
                WriteInts(json, DecoCatchPosIndexsName, Required(icecream.DecoCatchPosIndexs));
                json.WriteNumber(StarName, icecream.Star);
                json.WriteNumber(DecorationNoName, icecream.DecorationNo);
                json.WriteBoolean(IsUseDecorationName, icecream.IsUseDecoration);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }

        /// <summary>
        /// Writes a name with its list of numbers. A null list becomes JSON null and an empty one
        /// becomes [], so callers whose member must not be null wrap it in Required first.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteInts(Utf8JsonWriter json, JsonEncodedText name, List<int>? values)
        {
            if (values is null)
            {
                json.WriteNull(name);
                return;
            }
            json.WritePropertyName(name);
            // The span looks directly into the list's own storage, without a copy. The list must
            // not grow or shrink while the span is in use, which holds here because nothing
            // touches it before WriteIntArray returns.
            WriteIntArray(json, CollectionsMarshal.AsSpan(values));
        }

        /// <summary>
        /// A list of numbers written as one piece of text: the same text as writing them one by one (the writer
        /// puts no spaces between them), made in one pass instead of one writer call per number.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteIntArray(Utf8JsonWriter json, ReadOnlySpan<int> values)
        {
            // A number takes at most 11 bytes ("-2147483648") and one separator.
            var most = 2 + (values.Length * 12);
            // Stays null when the stack buffer is used, which is how the finally block knows
            // whether there is an array to give back.
            byte[]? rented = null;
            // Up to 170 numbers fit on the stack (2 + 170 * 12 = 2042); 171 need 2054 bytes and
            // take a pooled array. The fixed stack size keeps stack use bounded however long the
            // list is. Rent may return a longer array than asked for, so the text's end is tracked
            // separately.
            Span<byte> text = most <= 2048 ? stackalloc byte[2048] : (rented = ArrayPool<byte>.Shared.Rent(most));
            try
            {
                // Both the number of bytes written so far and the index of the next free one.
                var length = 0;
                text[length++] = (byte)'[';
                for (var i = 0; i < values.Length; i++)
                {
                    // The comma goes before each number but the first, so none trails: 3, -1 and
                    // 20 give [3,-1,20], 9 bytes against a bound of 38.
                    if (i > 0)
                    {
                        text[length++] = (byte)',';
                    }
                    // The result is not tested because the size computed above leaves room for the
                    // longest number. The invariant culture keeps the minus sign a plain "-", as
                    // JSON requires, whatever the machine's language.
                    values[i].TryFormat(text[length..], out var written, provider: CultureInfo.InvariantCulture);
                    length += written;
                }
                text[length++] = (byte)']';
                // The writer treats the whole text as one value and adds any comma needed around
                // it. It copies the bytes during the call, so the stack or pooled memory can be
                // released afterwards. Validation is skipped because the loop above produces only
                // brackets, commas and integers.
                json.WriteRawValue(text[..length], skipInputValidation: true);
            }
            finally
            {
                // Runs when the writer throws as well, so a failed save does not cost the pool an
                // array. The text span must not be used after the return, since the pool may hand
                // the same array to other code.
                if (rented is not null)
                {
                    ArrayPool<byte>.Shared.Return(rented);
                }
            }
        }

        // Floats in the save are always finite: a NaN or infinity in memory is written as 0.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteFloat(Utf8JsonWriter json, JsonEncodedText name, float value)
            => json.WriteNumber(name, float.IsFinite(value) ? value : 0f);
    }
}
