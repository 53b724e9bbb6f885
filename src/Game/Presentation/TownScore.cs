namespace FoodRoads.Game.Presentation;

/// <summary>
/// The town's score as the mixer plays it, on the thread that mixes: it hears of the town only through the
/// messages <see cref="TownMusic"/> sends it (<see cref="Receive"/>), and starts the notes of each block
/// (<see cref="Advance"/>) on the sixteenth-note grid. Nothing here is touched by the game's thread, and nothing is
/// allocated while it plays.
/// </summary>
public sealed class TownScore
{
    /// <summary>Delivery notes at most on one eighth.</summary>
    public const int DeliveryNotesPerEighth = 3;
    /// <summary>Traffic (recent deliveries, halving every bar) above which the shaker plays eighths, then sixteenths too.</summary>
    public const float ShakerTraffic = 2f, BusyShakerTraffic = 6f;
    /// <summary>Bars after its last delivery that a road still plays its whole rhythm (otherwise only its first hit).</summary>
    public const int BusyBars = 2;
    /// <summary>Bars a section's texture lasts before the next texture comes in by itself, between milestones.</summary>
    public const int TextureBars = 16;
    /// <summary>Volumes of the parts, before the music volume.</summary>
    public const float PadVolume = 0.11f, BassVolume = 0.2f, RhythmVolume = 0.14f, DeliveryVolume = 0.15f, BellVolume = 0.16f,
        ArpeggioVolume = 0.07f, CounterVolume = 0.08f, ShakerVolume = 0.05f, ResolutionVolume = 0.16f, RestingVolume = 0.07f;

    private const int StepsPerBar = TownMusic.StepsPerBar, StepsPerBeat = TownMusic.StepsPerBeat;
    // Kept as constant data rather than arrays, which would be made on the mixing thread the first time it plays
    // them (the arpeggio, the win).
    private static ReadOnlySpan<int> ResolutionBells => new[] { 12, 16, 19, 24 };
    private static ReadOnlySpan<int> ArpeggioTones => new[] { 0, 1, 2, 1 };

    private enum Mode { Quiet, Playing, Resolving, Resolved }

    private struct RoadVoice
    {
        public bool Laid;
        public bool Dish;
        public ushort Rhythm;
        public int FirstHit;
        public int Degree;
        public float Pan;
        public int Pending;
        public long LastDelivery;
    }

    private readonly RoadVoice[] _voices = new RoadVoice[TownMusic.MaxVoices];
    private readonly MusicBank _bank;
    private Mode _mode;
    private int _town, _sectionIndex, _texture, _sectionBar;
    private ScoreHarmony.Section _section;
    private bool _milestone, _resolve;
    private long _step, _resolvedAt;
    private double _untilStep;
    private float _traffic;
    private int _pendingPayments, _bellsRung, _unvoicedDeliveries;
    private int _notes, _publishedMode, _publishedKey;

    public TownScore(MusicBank bank)
    {
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        // The harmony's tables are made here, on the game's thread, rather than by its first use while mixing.
        _section = ScoreHarmony.SectionOf(0, 0);
    }

    /// <summary>Notes started since the score was made (read from any thread).</summary>
    public int NotesStarted => Volatile.Read(ref _notes);

    /// <summary>Whether the score has resolved onto its home chord after a win (read from any thread).</summary>
    public bool Resolved => Volatile.Read(ref _publishedMode) >= (int)Mode.Resolving;

    /// <summary>The key the score plays in now, as the pitch class of its tonic (read from any thread).</summary>
    public int Key => Volatile.Read(ref _publishedKey);

    /// <summary>Takes in one piece of news from the town.</summary>
    public void Receive(in ScoreMessage message)
    {
        switch (message.Kind)
        {
            case ScoreMessage.Kinds.Restart:
                Array.Clear(_voices);
                _town = message.Value;
                _step = 0;
                _sectionIndex = 0;
                _milestone = false;
                _resolve = false;
                _pendingPayments = _unvoicedDeliveries = 0;
                _traffic = 0f;
                EnterSection(0);
                SetMode(Mode.Playing);
                break;
            case ScoreMessage.Kinds.VoiceOn:
                _voices[message.Slot] = new RoadVoice
                {
                    Laid = true,
                    Dish = (message.Value & 1) != 0,
                    Degree = message.Value >> 1,
                    Rhythm = message.Rhythm,
                    FirstHit = FirstHit(message.Rhythm),
                    Pan = message.Pan,
                    LastDelivery = long.MinValue / 2,
                };
                break;
            case ScoreMessage.Kinds.VoiceOff:
                _voices[message.Slot] = default;
                break;
            case ScoreMessage.Kinds.Delivered:
                _traffic += 1f;
                if (message.Slot >= 0 && _voices[message.Slot].Laid) _voices[message.Slot].Pending = Math.Min(_voices[message.Slot].Pending + 1, 2);
                else _unvoicedDeliveries = Math.Min(_unvoicedDeliveries + 1, 2);
                break;
            case ScoreMessage.Kinds.Paid:
                _pendingPayments = Math.Min(_pendingPayments + 1, 4);
                break;
            case ScoreMessage.Kinds.Milestone:
                _milestone = true;
                break;
            case ScoreMessage.Kinds.Resolve:
                if (_mode == Mode.Playing) _resolve = true;
                break;
        }
    }

    /// <summary>The notes of the steps that fall inside the next <paramref name="frames"/> frames; silent unless <paramref name="audible"/>.</summary>
    public void Advance(INoteOutput output, int frames, bool audible)
    {
        ArgumentNullException.ThrowIfNull(output);
        double stepFrames = output.SampleRate * 60.0 / TownMusic.Tempo / StepsPerBeat;
        while (_untilStep < frames)
        {
            PlayStep(output, (int)_untilStep, audible);
            _untilStep += stepFrames;
        }
        _untilStep -= frames;
    }

    private void PlayStep(INoteOutput output, int at, bool audible)
    {
        int inBar = (int)(_step % StepsPerBar);
        // Traffic halves over a bar.
        _traffic *= 0.9576f;
        if (_mode == Mode.Playing && inBar == 0) NextBar();
        if (_mode == Mode.Playing && _resolve && inBar % StepsPerBeat == 0)
        {
            _resolve = false;
            SetMode(Mode.Resolving);
            _resolvedAt = _step;
        }
        switch (_mode)
        {
            case Mode.Playing:
                if (audible) PlayTown(output, at, inBar);
                break;
            case Mode.Resolving:
            case Mode.Resolved:
                if (audible) PlayResolution(output, at, _step - _resolvedAt);
                break;
        }
        if (!audible || _mode != Mode.Playing)
        {
            // Nothing piles up while the score is silent, to burst out when it is heard again.
            _pendingPayments = 0;
            for (int i = 0; i < _voices.Length; i++) _voices[i].Pending = 0;
            _unvoicedDeliveries = 0;
        }
        _step++;
    }

    // A bar begins: a milestone since the last bar moves on to the next section; a long stretch without one
    // brings in the next texture.
    private void NextBar()
    {
        if (_step == 0) return;
        if (_milestone)
        {
            _milestone = false;
            EnterSection(_sectionIndex + 1);
            return;
        }
        _sectionBar++;
        if (_sectionBar % TextureBars == 0) _texture = (_texture + 1) % ScoreHarmony.Textures;
    }

    private void EnterSection(int index)
    {
        _sectionIndex = index;
        _section = ScoreHarmony.SectionOf(_town, index);
        _texture = _section.Texture;
        _sectionBar = 0;
        Volatile.Write(ref _publishedKey, _section.Key);
    }

    private int Degree => ScoreHarmony.Progressions[_section.Progression][_sectionBar % 8];

    private int Tone(int tone) => ScoreHarmony.ChordNote(ScoreHarmony.ChordTone(_section.Key, Degree, tone));

    private void PlayTown(INoteOutput output, int at, int inBar)
    {
        int roads = 0, supplies = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Laid) continue;
            roads++;
            if (!_voices[i].Dish) supplies++;
        }
        float grown = 0.7f + 0.3f * MathF.Min(1f, roads / 6f);
        if (inBar == 0) Chord(output, PadVolume * grown, at);
        PlayTexture(output, at, inBar, grown);
        bool busyStreet = _traffic > ShakerTraffic;
        if (supplies > 0 && (inBar == 0 || inBar == 8 || (busyStreet && (inBar == 6 || inBar == 14))))
        {
            int root = ScoreHarmony.BassNote(ScoreHarmony.ChordTone(_section.Key, Degree, 0));
            Note(output, _bank.Bass, BassVolume, TownMusic.Pitch(root, MusicBank.BassNote), 0f, at);
        }
        PlayRoads(output, at, inBar, roads);
        PlayDeliveries(output, at, inBar);

        // Payments on the beats: a bell climbing the chord.
        if (inBar % StepsPerBeat == 0 && _pendingPayments > 0)
        {
            _pendingPayments--;
            int tone = Tone(_bellsRung++ % 3) + 12;
            Note(output, _bank.Bell, BellVolume, TownMusic.Pitch(tone, MusicBank.BellNote), 0f, at);
        }

        // The shaker: eighths off the beat once the streets are busy, every sixteenth when they are very busy.
        if (busyStreet && inBar % 2 == 1) Note(output, _bank.Ticks[0], ShakerVolume, 1f, 0.2f, at);
        else if (_traffic > BusyShakerTraffic && inBar % 2 == 0) Note(output, _bank.Ticks[1], ShakerVolume * 0.6f, 1f, 0.2f, at);
    }

    // The section's texture over the held chord: an arpeggio of the chord on the eighths, or a bell line on the
    // off-beats; the plain texture leaves the chord alone.
    private void PlayTexture(INoteOutput output, int at, int inBar, float grown)
    {
        if (_texture == 1 && inBar % 2 == 0)
        {
            int tone = Tone(ArpeggioTones[(inBar / 2) % ArpeggioTones.Length]) + (inBar >= 8 ? 12 : 0);
            Note(output, _bank.Mallet, ArpeggioVolume * grown, TownMusic.Pitch(tone, MusicBank.MalletNote), -0.25f, at);
        }
        else if (_texture == 2 && (inBar == 4 || inBar == 12 || inBar == 14))
        {
            int tone = Tone(inBar == 4 ? 2 : inBar == 12 ? 1 : 0) + 12;
            Note(output, _bank.Bell, CounterVolume * grown, TownMusic.Pitch(tone, MusicBank.BellNote), 0.25f, at);
        }
    }

    // Each road's rhythm: all of it while goods flow along the road, its first hit only while it is idle.
    private void PlayRoads(INoteOutput output, int at, int inBar, int roads)
    {
        float share = 1f / MathF.Sqrt(MathF.Max(1f, roads / 3f));
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Laid || (v.Rhythm & (1 << inBar)) == 0) continue;
            bool busy = _step - v.LastDelivery < BusyBars * StepsPerBar;
            if (!busy && inBar != v.FirstHit) continue;
            int tone = Tone((v.Degree + inBar / 4) % 3) + (v.Dish ? 12 : 0);
            Note(output, _bank.Mallet, RhythmVolume * share * (busy ? 1f : 0.6f), TownMusic.Pitch(tone, MusicBank.MalletNote), v.Pan, at);
        }
    }

    // Deliveries on the eighths: a note of the chord each, high for a dish, lower for a supply.
    private void PlayDeliveries(INoteOutput output, int at, int inBar)
    {
        if (inBar % 2 != 0) return;
        int played = 0;
        for (int i = 0; i < _voices.Length && played < DeliveryNotesPerEighth; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Laid || v.Pending == 0) continue;
            v.Pending = 0;
            v.LastDelivery = _step;
            int tone = Tone((v.Degree + _sectionBar + played) % 3) + (v.Dish ? 12 : 0);
            Note(output, _bank.Mallet, DeliveryVolume, TownMusic.Pitch(tone, MusicBank.MalletNote), v.Pan, at);
            played++;
        }
        if (_unvoicedDeliveries > 0 && played < DeliveryNotesPerEighth)
        {
            _unvoicedDeliveries = 0;
            Note(output, _bank.Mallet, DeliveryVolume * 0.8f, TownMusic.Pitch(Tone(_sectionBar % 3) + 12, MusicBank.MalletNote), 0f, at);
        }
    }

    private void PlayResolution(INoteOutput output, int at, long since)
    {
        int key = _section.Key;
        if (since == 0)
        {
            for (int tone = 0; tone < 3; tone++)
                Note(output, _bank.LongPad, ResolutionVolume, PadPitch(ScoreHarmony.ChordNote(ScoreHarmony.ChordTone(key, 0, tone))), 0f, at);
            Note(output, _bank.Bass, BassVolume, TownMusic.Pitch(ScoreHarmony.BassNote(key), MusicBank.BassNote), 0f, at);
        }
        if (since % 2 == 0 && since / 2 < ResolutionBells.Length)
        {
            int bell = ScoreHarmony.ChordNote(key) + ResolutionBells[(int)(since / 2)];
            Note(output, _bank.Bell, BellVolume, TownMusic.Pitch(bell, MusicBank.BellNote), 0f, at);
        }
        if (since < StepsPerBar) return;
        SetMode(Mode.Resolved);
        if (since % StepsPerBar != 0) return;
        // Soft chords every bar until the next start, so that the end is not silence, nor one chord over and over.
        int degree = ScoreHarmony.Resting[(int)(since / StepsPerBar - 1) % ScoreHarmony.Resting.Length];
        for (int tone = 0; tone < 3; tone++)
            Note(output, _bank.Pad, RestingVolume, PadPitch(ScoreHarmony.ChordNote(ScoreHarmony.ChordTone(key, degree, tone))), 0f, at);
    }

    private void Chord(INoteOutput output, float volume, int at)
    {
        for (int tone = 0; tone < 3; tone++) Note(output, _bank.Pad, volume, PadPitch(Tone(tone)), (tone - 1) * 0.2f, at);
    }

    private static float PadPitch(int midi) => TownMusic.Pitch(midi, MusicBank.PadNote);

    private void Note(INoteOutput output, AudioClip clip, float volume, float pitch, float pan, int at)
    {
        output.StartNote(clip, new CuePlay(volume, pan, pitch, 0f, null, AudioBus.Music), at);
        Volatile.Write(ref _notes, _notes + 1);
    }

    private void SetMode(Mode mode)
    {
        _mode = mode;
        Volatile.Write(ref _publishedMode, (int)mode);
    }

    private static int FirstHit(ushort rhythm)
    {
        for (int i = 0; i < StepsPerBar; i++) if ((rhythm & (1 << i)) != 0) return i;
        return 0;
    }
}
