#!/usr/bin/env bash
# Writes the game's 22 audio clips into Assets/Sounds/ as mono OGG Vorbis: the 16 interface effects and the
# six music tracks. Everything is synthesised with sox (needs vorbis support, e.g. Debian's libsox-fmt-all);
# nothing is downloaded. Runs are repeatable: sox's -R seeds its noise, dither and Ogg stream serials, so the
# same sox build writes byte-identical files.
#
#   tools/make-sounds.sh            # all clips
#   tools/make-sounds.sh effects    # only the 16 effects
#   tools/make-sounds.sh music3     # one track
#   KEEP_WORK=1 tools/make-sounds.sh music3   # keeps the intermediate WAV files (voices, sections) to inspect
set -euo pipefail

ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
OUT="$ROOT/Assets/Sounds"
RATE=44100           # synthesis rate
MUSIC_RATE=22050     # music is stored at half rate: the chiptune voices lose only their top harmonics
QUALITY=4            # Vorbis quality

die() { echo "make-sounds: $*" >&2; exit 1; }

command -v sox >/dev/null || die "sox is not installed"
sox -h 2>/dev/null | grep -qw vorbis || die "this sox cannot write OGG Vorbis (install libsox-fmt-all)"

WORK=$(mktemp -d)
if [[ -n ${KEEP_WORK:-} ]]; then echo "work files in $WORK" >&2; else trap 'rm -rf "$WORK"' EXIT; fi
mkdir -p "$OUT"

# Intermediate files are 32-bit float WAV: no dither or rounding until the final encode.
F=(-r "$RATE" -c 1 -e floating-point -b 32)
NUL=(-r "$RATE" -c 1 -n)   # synthesis input: without the rate sox would synthesise at 48 kHz and resample
sx() { sox -R -q "$@"; }

# ---------------------------------------------------------------------------------------------------------------
# Building blocks
# ---------------------------------------------------------------------------------------------------------------

# semi NOTE: sets SEMI to the note's distance in semitones from A4 ("C#5" -> 4, "Bb3" -> -11).
semi() {
    local n=$1 base acc=0 rest
    case ${n:0:1} in
        C) base=-9 ;; D) base=-7 ;; E) base=-5 ;; F) base=-4 ;; G) base=-2 ;; A) base=0 ;; B) base=2 ;;
        *) die "bad note '$n'" ;;
    esac
    rest=${n:1}
    case $rest in
        \#*) acc=1; rest=${rest:1} ;;
        b*) acc=-1; rest=${rest:1} ;;
    esac
    [[ $rest =~ ^[0-9]$ ]] || die "bad note '$n'"
    SEMI=$(( base + acc + 12 * (rest - 4) ))
}

# oscillator WAVE SEMI: sets OSC to the synth arguments of one oscillator.
oscillator() {
    local f="%$2"
    case $1 in
        pulse12) OSC="square $f 0 0 12.5" ;;
        pulse25) OSC="square $f 0 0 25" ;;
        square)  OSC="square $f" ;;
        tri)     OSC="triangle $f" ;;
        sine)    OSC="sine $f" ;;
        saw)     OSC="sawtooth $f" ;;
        *) die "bad wave '$1'" ;;
    esac
}

# tone WAVE SEMI SAMPLES VOL RELEASE%: a note with a 4 ms attack whose last RELEASE% fades out (quarter sine),
# so notes never click against each other; the high-pass takes out the DC of the narrow pulses. Cached: melodies repeat notes a lot. Sets REPLY to the file.
tone() {
    local wave=$1 s=$2 len=$3 vol=$4 rel=$5
    REPLY="$WORK/tone_${wave}_${s}_${len}_${vol}_${rel}.wav"
    [[ -f $REPLY ]] && return
    local r=$(( len * rel / 100 )) a=176
    (( r < 200 )) && r=200
    (( a + r > len )) && r=$(( len - a ))
    oscillator "$wave" "$s"
    # shellcheck disable=SC2086
    sx "${NUL[@]}" "${F[@]}" "$REPLY" synth "${len}s" $OSC vol "$vol" gain -6 highpass 30 fade q "${a}s" "${len}s" "${r}s"
}

# rest SAMPLES: silence. Sets REPLY.
rest() {
    REPLY="$WORK/rest_$1.wav"
    [[ -f $REPLY ]] || sx "${NUL[@]}" "${F[@]}" "$REPLY" synth "$1s" sine 0 vol 0
}

# cat_files OUT FILE...: plays the files one after another.
cat_files() {
    local out=$1; shift
    if (( $# == 1 )); then cp "$1" "$out"; else sx "$@" "$out"; fi
}

# mix_files OUT [VOL FILE]...: plays the files together, each at VOL divided by the number of files so the sum
# cannot clip; levels are normalised at the end anyway.
mix_files() {
    local out=$1; shift
    local n=$(( $# / 2 )) args=()
    while (( $# )); do args+=(-v "$(awk "BEGIN{print $1/$n}")" "$2"); shift 2; done
    sx -m "${args[@]}" "$out"
}

# ---------------------------------------------------------------------------------------------------------------
# Music: a score is a set of sections (intro I, A, B, outro O...), each a chord per bar, a melody, a bass figure,
# an arpeggio figure and drum bars. A bar is 16 sixteenth steps; every step is a whole number of samples, so the
# voices stay in lock-step however long the track.
# ---------------------------------------------------------------------------------------------------------------

# chord NAME: sets CROOT (semitone of the root in octave 4, C4..B4) and CTHIRD (3 or 4). "Am", "F#", "Bb", "E".
chord() {
    local c=$1 name q
    if [[ $c =~ ^([A-G][#b]?)(m?)$ ]]; then name=${BASH_REMATCH[1]}; q=${BASH_REMATCH[2]}; else die "bad chord '$c'"; fi
    semi "${name}4"
    CROOT=$SEMI
    (( CROOT > 2 )) && CROOT=$(( CROOT - 12 ))
    (( CROOT < -9 )) && CROOT=$(( CROOT + 12 ))
    CTHIRD=4; [[ $q == m ]] && CTHIRD=3
    return 0
}

# degree D: sets DSEMI, the interval above the chord root for a figure's step:
# 1 root, 3 third, 5 fifth, 8 octave, 10 third above the octave, 12 fifth above the octave.
degree() {
    case $1 in
        1) DSEMI=0 ;; 3) DSEMI=$CTHIRD ;; 5) DSEMI=7 ;; 8) DSEMI=12 ;;
        10) DSEMI=$(( CTHIRD + 12 )) ;; 12) DSEMI=19 ;;
        *) die "bad degree '$1'" ;;
    esac
}

# check_bar TOKENS...: the tokens' steps must fill exactly one bar.
check_bar() {
    local sum=0 t
    for t in "$@"; do sum=$(( sum + ${t##*:} )); done
    (( sum == 16 )) || die "$TRACK section $SECTION: a bar of $sum steps: $*"
}

# render_melody OUT "bars": tokens NOTE:steps or -:steps, bars separated by |.
render_melody() {
    local out=$1 files=() bar t n st
    IFS='|' read -ra bars <<< "${2//$'\n'/ }"
    (( ${#bars[@]} == NBARS )) || die "$TRACK section $SECTION: melody has ${#bars[@]} bars, chords $NBARS"
    for bar in "${bars[@]}"; do
        # shellcheck disable=SC2086
        check_bar $bar
        for t in $bar; do
            n=${t%%:*}; st=${t##*:}
            if [[ $n == - ]]; then rest $(( st * STEP )); else
                semi "$n"; tone "$LEAD_WAVE" "$SEMI" $(( st * STEP )) "$LEAD_VOL" "$LEAD_REL"
            fi
            files+=("$REPLY")
        done
    done
    cat_files "$out" "${files[@]}"
}

# render_figure OUT WAVE VOL RELEASE% LOW "figure": the figure (DEGREE:steps tokens, one bar) played on every
# chord; LOW is the lowest root semitone, so each chord's root is moved into the octave starting there.
render_figure() {
    local out=$1 wave=$2 vol=$3 rel=$4 low=$5 fig=$6 files=() c t d st root
    if [[ -z $fig ]]; then rest $(( NBARS * 16 * STEP )); cp "$REPLY" "$out"; return; fi
    # shellcheck disable=SC2086
    check_bar $fig
    for c in $CHORDS_NOW; do
        chord "$c"
        root=$CROOT
        while (( root < low )); do root=$(( root + 12 )); done
        while (( root >= low + 12 )); do root=$(( root - 12 )); done
        for t in $fig; do
            d=${t%%:*}; st=${t##*:}
            if [[ $d == - ]]; then rest $(( st * STEP )); else
                degree "$d"; tone "$wave" $(( root + DSEMI )) $(( st * STEP )) "$vol" "$rel"
            fi
            files+=("$REPLY")
        done
    done
    cat_files "$out" "${files[@]}"
}

# drum_kit: the hits of this track's tempo. K kick, S snare, h closed hat, o open hat, X kick with a crash.
drum_kit() {
    local d="$WORK/kit"
    mkdir -p "$d"
    sx "${NUL[@]}" "${F[@]}" "$d/K.wav" synth 0.2 sine 140/44 vol 0.95 fade q 0.002 0.2 0.17
    sx "${NUL[@]}" "${F[@]}" "$d/S.wav" synth 0.17 whitenoise vol 0.5 synth 0.17 sine mix 190/150 \
        gain -6 highpass 180 fade q 0.001 0.17 0.16 vol 1.6
    sx "${NUL[@]}" "${F[@]}" "$d/h.wav" synth 0.05 whitenoise gain -6 highpass 7000 fade q 0.001 0.05 0.045 vol 0.9
    sx "${NUL[@]}" "${F[@]}" "$d/o.wav" synth 0.24 whitenoise gain -6 highpass 6000 fade q 0.001 0.24 0.22 vol 0.7
    sx "${NUL[@]}" "${F[@]}" "$d/crash.wav" synth 1.4 whitenoise gain -6 highpass 3500 fade t 0.001 1.4 1.38 vol 0.8
    mix_files "$d/X.wav" 1 "$d/K.wav" 1 "$d/crash.wav"
}

# drum_hit HIT STEPS: the hit padded, or cut with a short fade, to STEPS steps. Sets REPLY.
drum_hit() {
    local len=$(( $2 * STEP )) have
    REPLY="$WORK/kit/${1}_$2.wav"
    [[ -f $REPLY ]] && return
    have=$(soxi -s "$WORK/kit/$1.wav")
    if (( have <= len )); then sx "$WORK/kit/$1.wav" "$REPLY" pad 0 "$(( len - have ))s"
    else sx "$WORK/kit/$1.wav" "$REPLY" fade t 0 "${len}s" 150s; fi
}

# render_drums OUT "bar bar...": 16-character bars ('.' lets the previous hit ring on); the bars cycle over the
# section.
render_drums() {
    local out=$1 pats files=() i p j ch hit run
    read -ra pats <<< "$2"
    for (( i = 0; i < NBARS; i++ )); do
        p=${pats[i % ${#pats[@]}]}
        (( ${#p} == 16 )) || die "$TRACK section $SECTION: drum bar '$p' is not 16 steps"
        hit=""; run=0
        for (( j = 0; j < 16; j++ )); do
            ch=${p:j:1}
            if [[ $ch == . ]]; then run=$(( run + 1 )); continue; fi
            if (( run > 0 )); then
                if [[ -z $hit ]]; then rest $(( run * STEP )); else drum_hit "$hit" "$run"; fi
                files+=("$REPLY")
            fi
            [[ $ch =~ ^[KShoX]$ ]] || die "$TRACK: bad drum hit '$ch'"
            hit=$ch; run=1
        done
        if [[ -z $hit ]]; then rest $(( run * STEP )); else drum_hit "$hit" "$run"; fi
        files+=("$REPLY")
    done
    cat_files "$out" "${files[@]}"
}

# render_track NAME: uses the score variables set by the track's function (BPM, voices, CHORDS, MELODY, BASS,
# ARP, DRUMS, ARRANGE) and writes Assets/Sounds/NAME.ogg.
render_track() {
    TRACK=$1
    STEP=$(( (RATE * 60 + BPM * 2) / (BPM * 4) ))
    rm -rf "$WORK/kit"; drum_kit
    local s v parts=()
    for s in "${!CHORDS[@]}"; do
        SECTION=$s
        CHORDS_NOW=${CHORDS[$s]}
        read -ra _c <<< "$CHORDS_NOW"; NBARS=${#_c[@]}
        render_melody "$WORK/lead_$s.wav" "${MELODY[$s]}"
        render_figure "$WORK/bass_$s.wav" "$BASS_WAVE" "$BASS_VOL" "$BASS_REL" -29 "${BASS[$s]:-}"
        render_figure "$WORK/arp_$s.wav" "$ARP_WAVE" "$ARP_VOL" "$ARP_REL" -9 "${ARP[$s]:-}"
        render_drums "$WORK/drums_$s.wav" "${DRUMS[$s]:-................}"
    done
    for v in lead bass arp drums; do
        parts=()
        for s in $ARRANGE; do parts+=("$WORK/${v}_$s.wav"); done
        cat_files "$WORK/$v.wav" "${parts[@]}"
    done
    # shellcheck disable=SC2086
    sx "$WORK/lead.wav" "$WORK/lead_fx.wav" $LEAD_FX
    # shellcheck disable=SC2086
    sx "$WORK/bass.wav" "$WORK/bass_fx.wav" $BASS_FX
    mix_files "$WORK/mix.wav" 1 "$WORK/lead_fx.wav" 1 "$WORK/arp.wav" 1 "$WORK/bass_fx.wav" "$DRUM_MIX" "$WORK/drums.wav"
    # The fade comes before the reverb: after it, sox 14.4.2 takes the track's end for half its length.
    sx "$WORK/mix.wav" "$WORK/master.wav" fade q 0.01 -0 2.5 reverb 20 60 40
    sx "$WORK/master.wav" -r "$MUSIC_RATE" -C "$QUALITY" "$OUT/$TRACK.ogg" gain -n -1.5
    [[ -n ${KEEP_WORK:-} ]] || rm -f "$WORK"/tone_* "$WORK"/rest_* "$WORK"/*.wav
    echo "wrote $OUT/$TRACK.ogg"
}

# Defaults every track may override.
score_defaults() {
    LEAD_WAVE=pulse25; LEAD_VOL=0.5; LEAD_REL=45; LEAD_FX="lowpass 5500"
    BASS_WAVE=tri; BASS_VOL=0.9; BASS_REL=30; BASS_FX="gain 0"
    ARP_WAVE=pulse12; ARP_VOL=0.14; ARP_REL=80
    DRUM_MIX=0.55
    unset CHORDS MELODY BASS ARP DRUMS
    declare -gA CHORDS=() MELODY=() BASS=() ARP=() DRUMS=()
}

# music1: C major, 128 bpm: the bright menu theme.
music1() {
    score_defaults
    BPM=128
    CHORDS[I]="C G Am F"
    MELODY[I]="-:16|-:16|-:16|-:16"
    BASS[I]="1:2 1:2 8:2 1:2 1:2 1:2 8:2 5:2"
    ARP[I]="1:2 3:2 5:2 8:2 5:2 3:2 5:2 8:2"
    DRUMS[I]="K.......K....... K.......K....... K...S...K...S... K...S...K.S.S.SS"

    CHORDS[A]="C G Am F C G F C"
    MELODY[A]="E5:2 G5:2 C6:4 B5:2 C6:2 G5:4 | D5:2 G5:2 B5:4 A5:2 B5:2 G5:4 | C5:2 E5:2 A5:4 G5:2 A5:2 E5:4 |
               F5:2 A5:2 C6:3 A5:1 G5:4 F5:4 | E5:2 G5:2 C6:4 D6:2 E6:2 C6:4 | B5:2 D6:2 G5:4 A5:2 B5:2 D6:4 |
               C6:3 A5:1 F5:4 G5:2 A5:2 B5:4 | C6:8 -:4 G5:4"
    BASS[A]=${BASS[I]}
    ARP[A]=${ARP[I]}
    DRUMS[A]="X.h.S.h.K.h.S.h. K.h.S.h.K.hKS.h. K.h.S.h.K.h.S.h. K.h.S.h.K.hKS.SS"

    CHORDS[B]="Am Em F C Dm F G G"
    MELODY[B]="A5:4 C6:2 B5:2 A5:4 E5:4 | G5:4 B5:2 A5:2 G5:4 E5:4 | F5:2 G5:2 A5:2 C6:2 A5:4 F5:4 |
               G5:4 E5:2 G5:2 C6:8 | D6:2 C6:2 A5:4 F5:2 A5:2 D6:4 | C6:2 A5:2 F5:4 A5:2 C6:2 F6:4 |
               D6:4 B5:2 G5:2 D6:4 F6:4 | E6:2 D6:2 B5:2 G5:2 A5:2 B5:2 D6:4"
    BASS[B]="1:4 8:2 1:2 5:4 8:4"
    ARP[B]=${ARP[I]}
    DRUMS[B]="X.h.S.h.K.h.S.o. K.h.S.h.K.hKS.o. K.h.S.h.K.h.S.o. K.h.S.hSK.S.SSSS"

    CHORDS[O]="C C"
    MELODY[O]="C6:12 -:4 | -:16"
    BASS[O]="1:16"
    DRUMS[O]="X............... ................"

    ARRANGE="I A B A B O"
    render_track music1
}

# music2: A minor, 140 bpm: driving, for the game.
music2() {
    score_defaults
    BPM=140
    LEAD_WAVE=square; LEAD_VOL=0.4; LEAD_REL=35; LEAD_FX="lowpass 4200"
    BASS_WAVE=pulse25; BASS_VOL=0.5; BASS_REL=25; BASS_FX="lowpass 900"
    CHORDS[I]="Am F C G"
    MELODY[I]="-:16|-:16|-:16|-:16"
    BASS[I]="1:2 1:2 1:2 1:2 1:2 1:2 8:2 1:2"
    ARP[I]="1:1 5:1 8:1 5:1 1:1 5:1 8:1 5:1 1:1 5:1 8:1 5:1 1:1 5:1 8:1 5:1"
    DRUMS[I]="K.h.K.h.K.h.K.h. K.h.K.h.K.h.K.h. K.h.S.h.K.h.S.h. K.h.S.h.KKS.SSSS"

    CHORDS[A]="Am F C G Am F G E"
    MELODY[A]="A4:3 C5:3 E5:2 A5:4 G5:2 E5:2 | F5:3 E5:3 C5:2 A4:4 C5:4 | E5:3 G5:3 C6:2 B5:2 G5:2 E5:4 |
               D5:3 G5:3 B5:2 A5:4 G5:4 | A5:3 B5:3 C6:2 E6:4 C6:2 A5:2 | A5:3 G5:3 F5:2 C6:4 A5:4 |
               B5:3 A5:3 G5:2 D5:4 G5:2 B5:2 | G#5:4 B5:4 E5:6 -:2"
    BASS[A]=${BASS[I]}
    ARP[A]=${ARP[I]}
    DRUMS[A]="X.h.S.hKK.h.S.h. K.h.S.hKK.h.S.hh K.h.S.hKK.h.S.h. K.h.S.hKK.hSS.SS"

    CHORDS[B]="Dm Am F E Dm Am G E"
    MELODY[B]="D6:2 D6:2 C6:2 D6:2 F6:4 D6:4 | C6:2 C6:2 B5:2 C6:2 E6:4 A5:4 | A5:2 A5:2 G5:2 A5:2 C6:4 F5:4 |
               G#5:4 B5:4 E6:4 D6:4 | F6:2 E6:2 D6:2 A5:2 F5:4 A5:4 | E6:2 D6:2 C6:2 A5:2 E5:4 A5:4 |
               D6:2 C6:2 B5:2 G5:2 D5:4 G5:2 B5:2 | B5:4 G#5:4 E5:8"
    BASS[B]="1:1 1:1 8:2 1:1 1:1 8:2 1:1 1:1 8:2 5:2 8:2"
    ARP[B]=${ARP[I]}
    DRUMS[B]="X.hoS.hoK.hoS.ho K.hoS.hoKKhoS.ho K.hoS.hoK.hoS.ho K.S.S.S.SSSSSSSS"

    CHORDS[O]="Am Am"
    MELODY[O]="A5:12 -:4 | -:16"
    BASS[O]="1:16"
    DRUMS[O]="X............... ................"

    ARRANGE="I A B A B O"
    render_track music2
}

# music3: F major, 100 bpm: relaxed, a soft triangle lead with an echo.
music3() {
    score_defaults
    BPM=100
    LEAD_WAVE=tri; LEAD_VOL=0.8; LEAD_REL=55; LEAD_FX="echo 0.8 0.8 450 0.25"
    ARP_WAVE=sine; ARP_VOL=0.22; ARP_REL=85
    BASS_REL=20
    DRUM_MIX=0.4
    CHORDS[I]="F C"
    MELODY[I]="-:16|-:16"
    BASS[I]="1:6 5:2 8:4 5:4"
    ARP[I]="1:4 3:4 5:4 8:4"
    DRUMS[I]="K.......K....... K.......K...h.h."

    CHORDS[A]="F Dm Bb C F Dm Gm C"
    MELODY[A]="A5:6 G5:2 F5:4 C5:4 | D5:4 F5:4 A5:6 G5:2 | F5:6 D5:2 Bb4:4 D5:4 | E5:4 G5:4 C6:8 |
               C6:6 A5:2 F5:4 A5:4 | D6:6 C6:2 A5:4 F5:4 | Bb5:4 A5:2 G5:2 D5:4 G5:4 | E5:4 G5:2 Bb5:2 C6:4 -:4"
    BASS[A]=${BASS[I]}
    ARP[A]=${ARP[I]}
    DRUMS[A]="X.h.h.h.S.h.h.h. K.h.h.K.S.h.h.h. K.h.h.h.S.h.h.h. K.h.h.K.S.h.S.h."

    CHORDS[B]="Bb C Am Dm Gm C F F"
    MELODY[B]="D6:4 C6:2 Bb5:2 F5:8 | E5:4 G5:2 C6:2 E6:8 | C6:4 B5:2 A5:2 E5:8 | F5:4 E5:2 D5:2 A5:8 |
               G5:4 Bb5:4 D6:6 C6:2 | A5:4 G5:4 E5:4 C5:4 | F5:4 A5:4 C6:6 A5:2 | F5:12 -:4"
    BASS[B]="1:8 5:4 8:4"
    ARP[B]="1:2 5:2 8:2 5:2 3:2 5:2 8:2 5:2"
    DRUMS[B]="X.h.o.h.S.h.o.h. K.h.o.K.S.h.o.h. K.h.o.h.S.h.o.h. K.h.o.K.S.h.SSS."

    CHORDS[O]="F F"
    MELODY[O]="F5:16 | -:16"
    BASS[O]="1:16"
    DRUMS[O]="X............... ................"

    ARRANGE="I A B A O"
    render_track music3
}

# music4: E minor, 152 bpm: fast and tense, for the game.
music4() {
    score_defaults
    BPM=152
    LEAD_VOL=0.45; LEAD_REL=35
    BASS_WAVE=square; BASS_VOL=0.45; BASS_REL=20; BASS_FX="lowpass 800"
    ARP[I]="1:2 8:2 1:2 8:2 1:2 8:2 1:2 8:2"
    CHORDS[I]="Em C D B"
    MELODY[I]="-:16|-:16|-:16|-:16"
    BASS[I]="1:1 1:1 1:2 1:1 1:1 1:2 8:2 1:2 5:2 1:2"
    DRUMS[I]="K.h.h.h.K.h.h.h. K.h.h.h.K.h.h.h. K.h.S.h.K.h.S.h. K.hSS.hSK.SSSSSS"

    CHORDS[A]="Em C D B Em C Am B"
    MELODY[A]="E5:2 -:1 E5:1 G5:2 B5:2 E6:4 D6:2 B5:2 | C6:2 -:1 C6:1 B5:2 G5:2 E5:4 G5:4 |
               D6:2 -:1 D6:1 C6:2 A5:2 F#5:4 A5:4 | D#6:4 B5:4 F#5:4 D#5:4 |
               E5:1 F#5:1 G5:1 A5:1 B5:4 G5:2 B5:2 E6:4 | E6:2 D6:2 C6:2 B5:2 C6:4 G5:4 |
               A5:2 B5:2 C6:2 E6:2 D6:4 C6:4 | B5:4 F#5:2 A5:2 D#6:4 B5:4"
    BASS[A]=${BASS[I]}
    ARP[A]=${ARP[I]}
    DRUMS[A]="X.hKS.h.K.hKS.hh K.hKS.h.K.hKS.hh K.hKS.h.K.hKS.hh K.hKS.h.KSSKSSSS"

    CHORDS[B]="C D Em Em C D B B"
    MELODY[B]="G5:4 E5:4 G5:2 A5:2 C6:4 | A5:4 F#5:4 A5:2 B5:2 D6:4 | B5:2 A5:2 G5:2 F#5:2 E5:4 G5:4 |
               B5:8 E6:8 | E6:2 D6:2 C6:2 G5:2 E6:2 D6:2 C6:2 G5:2 | F#6:2 E6:2 D6:2 A5:2 F#6:2 E6:2 D6:2 A5:2 |
               D#6:4 F#6:4 B5:4 A5:4 | F#5:4 B5:4 D#6:8"
    BASS[B]="1:2 1:2 8:2 1:2 1:2 1:2 8:2 1:2"
    ARP[B]="1:1 3:1 5:1 8:1 1:1 3:1 5:1 8:1 1:1 3:1 5:1 8:1 1:1 3:1 5:1 8:1"
    DRUMS[B]="X.o.S.o.K.o.S.o. K.o.S.o.KKo.S.o. K.o.S.o.K.o.S.o. K.o.S.o.KKS.SSSS"

    CHORDS[O]="Em Em"
    MELODY[O]="E6:12 -:4 | -:16"
    BASS[O]="1:16"
    DRUMS[O]="X............... ................"

    ARRANGE="I A B A B O"
    render_track music4
}

# music5: G major, 116 bpm: bouncy, dotted rhythms.
music5() {
    score_defaults
    BPM=116
    LEAD_WAVE=pulse12; LEAD_VOL=0.55; LEAD_REL=40; LEAD_FX="lowpass 6000"
    ARP_WAVE=tri; ARP_VOL=0.25; ARP_REL=70
    CHORDS[I]="G D"
    MELODY[I]="-:16|-:16"
    BASS[I]="1:3 5:1 8:2 5:2 1:3 5:1 3:2 5:2"
    ARP[I]="-:2 1:2 -:2 3:2 -:2 5:2 -:2 8:2"
    DRUMS[I]="K..hS..hK.KhS..h K..hS..hK.KhS.SS"

    CHORDS[A]="G Em C D G Em Am D"
    MELODY[A]="B4:3 D5:1 G5:4 F#5:3 G5:1 A5:4 | B5:3 A5:1 G5:4 E5:4 -:4 | C5:3 E5:1 G5:4 A5:3 G5:1 E5:4 |
               F#5:3 G5:1 A5:4 D5:4 -:4 | B4:3 D5:1 G5:4 B5:3 C6:1 D6:4 | E6:3 D6:1 B5:4 G5:4 E5:4 |
               C6:3 B5:1 A5:4 E5:4 C6:4 | A5:3 B5:1 A5:4 F#5:4 D5:4"
    BASS[A]=${BASS[I]}
    ARP[A]=${ARP[I]}
    DRUMS[A]="X..hS..hK.KhS..h K..hS..hK.KhS..h K..hS..hK.KhS..h K..hS..hK.KhSSSS"

    CHORDS[B]="C D Bm Em C D G G"
    MELODY[B]="E5:4 G5:4 C6:6 B5:2 | A5:4 F#5:4 D5:6 E5:2 | F#5:4 B5:4 D6:6 C#6:2 | B5:4 G5:4 E5:8 |
               G5:2 A5:2 G5:2 E5:2 C6:4 E6:4 | D6:2 E6:2 D6:2 A5:2 F#5:4 A5:4 | B5:3 A5:1 G5:4 D5:4 G5:4 |
               G5:8 -:4 D5:4"
    BASS[B]="1:4 5:4 8:4 5:4"
    ARP[B]="1:2 3:2 5:2 8:2 10:2 8:2 5:2 3:2"
    DRUMS[B]="X.hoS.hoK.KoS.ho K.hoS.hoK.KoS.ho K.hoS.hoK.KoS.ho K.hoS.hoK.KSS.SS"

    CHORDS[O]="G G"
    MELODY[O]="G5:12 -:4 | -:16"
    BASS[O]="1:16"
    DRUMS[O]="X............... ................"

    ARRANGE="I A B A O"
    render_track music5
}

# music6: D minor, 90 bpm: mellow and a little mysterious.
music6() {
    score_defaults
    BPM=90
    LEAD_WAVE=tri; LEAD_VOL=0.8; LEAD_REL=60; LEAD_FX="echo 0.8 0.8 500 0.3"
    ARP_WAVE=sine; ARP_VOL=0.2; ARP_REL=90
    BASS_REL=15
    DRUM_MIX=0.35
    CHORDS[I]="Dm A"
    MELODY[I]="-:16|-:16"
    BASS[I]="1:8 5:4 8:4"
    ARP[I]="1:2 5:2 8:2 10:2 12:2 10:2 8:2 5:2"
    DRUMS[I]="K...............  K.......S......."

    CHORDS[A]="Dm C Bb A Dm C Bb A"
    MELODY[A]="D5:4 F5:4 A5:6 G5:2 | E5:4 G5:4 C6:6 Bb5:2 | A5:4 F5:4 D5:4 F5:4 | E5:8 C#5:4 E5:4 |
               F5:4 A5:4 D6:6 C6:2 | E6:4 C6:4 G5:6 A5:2 | Bb5:4 A5:2 G5:2 F5:4 D5:4 | C#5:6 E5:2 A5:8"
    BASS[A]=${BASS[I]}
    ARP[A]=${ARP[I]}
    DRUMS[A]="X.......S.....h. K.....K.S....... K.......S.....h. K.....K.S...S.S."

    CHORDS[B]="Gm Dm Bb C Gm Dm A A"
    MELODY[B]="Bb5:4 A5:2 G5:2 D5:8 | F5:4 E5:2 D5:2 A4:8 | D5:4 F5:4 Bb5:8 | C6:4 Bb5:2 A5:2 G5:8 |
               G5:4 Bb5:4 D6:6 C6:2 | A5:4 F5:4 D5:8 | E5:4 G5:4 C#6:4 E6:4 | A5:12 -:4"
    BASS[B]="1:4 5:4 8:4 5:4"
    ARP[B]=${ARP[I]}
    DRUMS[B]="X...h...S...h... K...h.K.S...h... K...h...S...h... K...h.K.S...S.SS"

    CHORDS[O]="Dm Dm"
    MELODY[O]="D5:16 | -:16"
    BASS[O]="1:16"
    DRUMS[O]="X............... ................"

    ARRANGE="I A B A O"
    render_track music6
}

# ---------------------------------------------------------------------------------------------------------------
# Effects
# ---------------------------------------------------------------------------------------------------------------

# note OUT SOUND SECONDS VOL [DECAY]: one shaped sound. SOUND is one oscillator ("square 880 0 0 25") or
# several joined by " + ", each later one naming how it combines ("triangle %26 + sine mix %38"). DECAY "pluck"
# (default) fades out over the whole length after a 3 ms attack; "hold" keeps the level and fades out over the
# last third.
note() {
    local out=$1 sound=$2 len=$3 vol=$4 shape=${5:-pluck} rel osc synth=()
    if [[ $shape == hold ]]; then rel=$(awk "BEGIN{print $len/3}"); else rel=$(awk "BEGIN{print $len-0.003}"); fi
    while [[ -n $sound ]]; do
        osc=${sound%% + *}
        # shellcheck disable=SC2206
        synth+=(synth "$len" $osc)
        if [[ $sound == *" + "* ]]; then sound=${sound#* + }; else sound=""; fi
    done
    sx "${NUL[@]}" "${F[@]}" "$out" "${synth[@]}" vol "$vol" gain -6 highpass 50 fade q 0.003 "$len" "$rel"
}

# at OUT IN SECONDS: the sound delayed by SECONDS.
at() { sx "$2" "$1" pad "$3" 0; }

# arpeggio OUT WAVE STEP_SECONDS LAST_SECONDS VOL NOTE...: notes one after another, each ringing into the next.
arpeggio() {
    local out=$1 wave=$2 step=$3 last=$4 vol=$5; shift 5
    local i=0 n len parts=() t
    for n in "$@"; do
        semi "$n"; oscillator "$wave" "$SEMI"
        if (( i == $# - 1 )); then len=$last; else len=$(awk "BEGIN{print $step*2.2}"); fi
        note "$WORK/arp_n$i.wav" "$OSC" "$len" "$vol"
        t=$(awk "BEGIN{print $step*$i}")
        at "$WORK/arp_at$i.wav" "$WORK/arp_n$i.wav" "$t"
        parts+=(1 "$WORK/arp_at$i.wav")
        i=$(( i + 1 ))
    done
    mix_files "$out" "${parts[@]}"
    rm -f "$WORK"/arp_n* "$WORK"/arp_at*
}

# finish NAME IN PEAK_DB: normalises the peak and writes Assets/Sounds/NAME.ogg.
finish() {
    sx "$2" -C "$QUALITY" "$OUT/$1.ogg" gain -n "$3"
    echo "wrote $OUT/$1.ogg"
}

effects() {
    local w="$WORK/fx"
    mkdir -p "$w"

    # diamond_hit: a quick two-note sparkle, E6 to B6, with a short echo.
    note "$w/d1.wav" "triangle %19" 0.09 0.9
    note "$w/d2.wav" "triangle %26 + sine mix %38" 0.32 0.8
    at "$w/d2a.wav" "$w/d2.wav" 0.06
    mix_files "$w/d.wav" 1 "$w/d1.wav" 1 "$w/d2a.wav"
    sx "$w/d.wav" "$w/diamond.wav" echo 0.8 0.7 70 0.3
    finish diamond_hit "$w/diamond.wav" -3

    # error: a soft low double buzz, two detuned saws under a low-pass, A2 then F2.
    note "$w/e1.wav" "sawtooth 110 + sawtooth mix 113.5" 0.15 0.6 hold
    note "$w/e2.wav" "sawtooth 87.3 + sawtooth mix 90" 0.22 0.6 hold
    at "$w/e2a.wav" "$w/e2.wav" 0.2
    mix_files "$w/e.wav" 1 "$w/e1.wav" 1 "$w/e2a.wav"
    sx "$w/e.wav" "$w/error.wav" lowpass 650 lowpass 900
    finish error "$w/error.wav" -6

    # game_end: a falling line G5 E5 C5 and a long G4 with its octave below.
    arpeggio "$w/g1.wav" pulse25 0.15 0.7 0.6 G5 E5 C5 G4
    note "$w/g2.wav" "triangle %-14" 0.75 0.8 hold
    at "$w/g2a.wav" "$w/g2.wav" 0.45
    mix_files "$w/g.wav" 1 "$w/g1.wav" 1 "$w/g2a.wav"
    sx "$w/g.wav" "$w/game_end.wav" lowpass 5000 echo 0.8 0.7 120 0.2
    finish game_end "$w/game_end.wav" -3

    # get_ready: a rising sweep, two blips and a bright landing chime.
    note "$w/r1.wav" "triangle 220/880" 0.35 0.8 hold
    note "$w/r2.wav" "square %12 0 0 25" 0.09 0.5
    note "$w/r3.wav" "square %12 0 0 25" 0.09 0.5
    note "$w/r4.wav" "square %19 0 0 25 + sine mix %31" 0.45 0.5
    at "$w/r2a.wav" "$w/r2.wav" 0.38
    at "$w/r3a.wav" "$w/r3.wav" 0.52
    at "$w/r4a.wav" "$w/r4.wav" 0.66
    mix_files "$w/r.wav" 1 "$w/r1.wav" 1 "$w/r2a.wav" 1 "$w/r3a.wav" 1 "$w/r4a.wav"
    sx "$w/r.wav" "$w/get_ready.wav" lowpass 6000
    finish get_ready "$w/get_ready.wav" -3

    # loading: a gentle rising sine chime C5 E5 G5 C6 E6 with a soft tail.
    arpeggio "$w/l.wav" sine 0.11 0.8 0.6 C5 E5 G5 C6 E6
    sx "$w/l.wav" "$w/loading.wav" reverb 50 50 60 echo 0.8 0.6 180 0.25
    finish loading "$w/loading.wav" -4

    # paddle_hit: a bright, short pulse blip, slightly falling.
    note "$w/p.wav" "square 990:860 0 0 25" 0.075 0.8
    sx "$w/p.wav" "$w/paddle_hit.wav" lowpass 7000
    finish paddle_hit "$w/paddle_hit.wav" -4

    # point_count_end: a bell-like C major chord to close the count-up.
    note "$w/c1.wav" "sine %3" 0.7 0.5
    note "$w/c2.wav" "sine %7" 0.7 0.4
    note "$w/c3.wav" "sine %10 + sine mix %22" 0.7 0.4
    note "$w/c4.wav" "triangle %15" 0.6 0.35
    mix_files "$w/c.wav" 1 "$w/c1.wav" 1 "$w/c2.wav" 1 "$w/c3.wav" 1 "$w/c4.wav"
    sx "$w/c.wav" "$w/point_count_end.wav" echo 0.8 0.6 90 0.2
    finish point_count_end "$w/point_count_end.wav" -3

    # point_count_start: a tiny soft tick; it repeats fast during the count-up.
    note "$w/t.wav" "sine %22" 0.035 0.8
    finish point_count_start "$w/t.wav" -10

    # revive_hit: a magic shimmer, a triangle sweep up with a sparkle on top.
    note "$w/v1.wav" "triangle 400/1600" 0.3 0.8 hold
    arpeggio "$w/v2.wav" sine 0.05 0.3 0.4 E6 G#6 B6 E7
    at "$w/v2a.wav" "$w/v2.wav" 0.2
    mix_files "$w/v.wav" 1 "$w/v1.wav" 1 "$w/v2a.wav"
    sx "$w/v.wav" "$w/revive_hit.wav" echo 0.8 0.6 60 0.25
    finish revive_hit "$w/revive_hit.wav" -3

    # revive_used: a quick power-up run up two octaves.
    arpeggio "$w/u.wav" pulse12 0.05 0.35 0.5 C5 E5 G5 C6 E6 G6 C7
    sx "$w/u.wav" "$w/revive_used.wav" lowpass 7000
    finish revive_used "$w/revive_used.wav" -3

    # show_result: a little fanfare C5 E5 G5 C6 over a held C4.
    arpeggio "$w/s1.wav" pulse25 0.1 0.55 0.55 C5 E5 G5 C6
    note "$w/s2.wav" "triangle %-9" 0.85 0.8 hold
    mix_files "$w/s.wav" 1 "$w/s1.wav" 1 "$w/s2.wav"
    sx "$w/s.wav" "$w/show_result.wav" lowpass 6000 echo 0.8 0.6 100 0.2
    finish show_result "$w/show_result.wav" -3

    # start_game: a launch sweep up and a pop.
    note "$w/g1.wav" "square 300/900 0 0 25" 0.18 0.6 hold
    note "$w/g2.wav" "square %15 0 0 12.5" 0.14 0.6
    at "$w/g2a.wav" "$w/g2.wav" 0.17
    mix_files "$w/sg.wav" 1 "$w/g1.wav" 1 "$w/g2a.wav"
    sx "$w/sg.wav" "$w/start_game.wav" lowpass 6000
    finish start_game "$w/start_game.wav" -3

    # tap: a soft, short falling sine with a faint filtered click.
    note "$w/a1.wav" "sine 900/650" 0.04 0.8
    note "$w/a2.wav" "pinknoise" 0.008 0.3
    mix_files "$w/a.wav" 1 "$w/a1.wav" 1 "$w/a2.wav"
    sx "$w/a.wav" "$w/tap.wav" lowpass 3000
    finish tap "$w/tap.wav" -8

    # ticket_credited: a coin-like B5 to E6, then a bright E major run.
    arpeggio "$w/k.wav" pulse25 0.07 0.4 0.5 B5 E6 G#6 B6 E7
    sx "$w/k.wav" "$w/ticket_credited.wav" lowpass 7500 echo 0.8 0.6 80 0.2
    finish ticket_credited "$w/ticket_credited.wav" -3

    # wall_hit: a low, dull thud, nothing like the paddle's blip.
    note "$w/h1.wav" "sine 170/60" 0.14 0.9
    note "$w/h2.wav" "brownnoise" 0.05 0.5
    mix_files "$w/h.wav" 1 "$w/h1.wav" 1 "$w/h2.wav"
    sx "$w/h.wav" "$w/wall_hit.wav" lowpass 500
    finish wall_hit "$w/wall_hit.wav" -3

    # target_reached: a bright fanfare arpeggio C6 E6 G6 C7 landing on a held major chord.
    arpeggio "$w/x1.wav" square 0.08 0.3 0.4 C6 E6 G6 C7
    note "$w/x2.wav" "square %15 0 0 25" 0.7 0.3 hold
    note "$w/x3.wav" "square %22 0 0 25" 0.7 0.3 hold
    note "$w/x4.wav" "triangle %3" 0.7 0.7 hold
    at "$w/x2a.wav" "$w/x2.wav" 0.32
    at "$w/x3a.wav" "$w/x3.wav" 0.32
    at "$w/x4a.wav" "$w/x4.wav" 0.32
    mix_files "$w/x.wav" 1 "$w/x1.wav" 1 "$w/x2a.wav" 1 "$w/x3a.wav" 1 "$w/x4a.wav"
    sx "$w/x.wav" "$w/target_reached.wav" lowpass 6500 echo 0.8 0.6 110 0.25
    finish target_reached "$w/target_reached.wav" -3

    rm -rf "$w"
}

# ---------------------------------------------------------------------------------------------------------------

targets=("$@")
(( ${#targets[@]} )) || targets=(effects music1 music2 music3 music4 music5 music6)
for t in "${targets[@]}"; do
    case $t in
        effects|music[1-6]) "$t" ;;
        *) die "unknown target '$t' (effects, music1..music6)" ;;
    esac
done
