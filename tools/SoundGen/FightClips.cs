/*
 * Builds the fight and reward sounds in code and lists them in a table for the generator program.
 * The program runs each recipe, scales the samples to the peak given in the table, checks them and
 * writes a WAV file. A recipe makes a Synth with its own seed, layers tones and noise bursts into
 * one buffer, sometimes dulls the sum with a low-pass, and calls Edges last. That order matters,
 * because the program rejects a clip whose first or last sample reaches 0.01 after scaling. Swish
 * and Boom are building blocks shared by several recipes.
 */
namespace SoundGen;

/// <summary>
/// Clips of the fight and of the reward screens: attack starts, impacts per projectile and skill, deaths, the boss,
/// the wall, and the little events (lottery tick, chest, star-up, forge, laser). They play many at a time, so they
/// are short, start softly and leave the highs to the impacts only.
/// </summary>
static partial class Clips
{
    /// <summary>
    /// Make is only a delegate here, so listing the clips synthesises nothing. Name becomes the WAV
    /// file name and must differ from every other clip's, or the later file overwrites the earlier.
    /// Peak must stay below 0.99 to pass the program's check, and Use goes into the generated
    /// README table. Since the program normalises each clip to Peak, the gains inside a recipe only
    /// set the balance between its layers.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make, double Peak, string Use)> Fight() =>
    [
        ("sword_swing", SwordSwing, 0.5, "a blade cutting the air (warrior attacks start)"),
        ("bow_shot", BowShot, 0.5, "bowstring twang (shooter attacks start)"),
        ("magic_cast", MagicCast, 0.5, "rising shimmer of a spell being cast (mage attacks start)"),
        ("monster_attack", MonsterAttack, 0.5, "a short growl (monster attacks start)"),
        ("hit_sword", HitSword, 0.6, "blade striking: a bright clang over a thud"),
        ("hit_arrow", HitArrow, 0.55, "arrow or bolt thunking home"),
        ("hit_fire", HitFire, 0.6, "fireball bursting: a soft boom with crackle"),
        ("hit_magic", HitMagic, 0.55, "arcane bolt landing: a bell-like pop"),
        ("hit_ice", HitIce, 0.55, "ice shattering: glassy tinkles"),
        ("hit_rock", HitRock, 0.6, "thrown rock landing: a dull crunch"),
        ("hit_poison", HitPoison, 0.5, "poison splash: a wet bubbling hiss"),
        ("boss_hit", BossHit, 0.7, "a boss's orb landing: a heavy dark boom"),
        ("skill_boom", SkillBoom, 0.75, "a special skill's blast: a wide boom with a sparkle"),
        ("skill_buff", SkillBuff, 0.6, "a buff taking hold: a bright rising chord"),
        ("heal", Heal, 0.55, "healing: soft rising bells"),
        ("stun", Stun, 0.55, "stunned: a wobbling 'bonk' with little birds"),
        ("monster_die", MonsterDie, 0.55, "a monster falls: a falling squeak and a soft thump"),
        ("boss_roar", BossRoar, 0.8, "a boss's roar: a low growl swelling and fading"),
        ("wall_hit", WallHit, 0.65, "a blow on the stone wall: a deep knock with grit"),
        ("lottery_tick", LotteryTick, 0.45, "the lottery wheel passing a slot: a wooden tick"),
        ("box_open", BoxOpen, 0.65, "a chest opening: a creak and a glittering chord"),
        ("star_up", StarUp, 0.75, "a hero gains a star: a sweeping shine and a chord"),
        ("forge", Forge, 0.65, "the anvil: two hammer rings and a hiss of steam"),
        ("laser", Laser, 0.4, "the magic tower's beam: a steady humming zap"),
    ];

    /// <summary>Band-passed noise swept by a falling or rising cutoff with a sine envelope: swishes and whooshes.</summary>
    static void Swish(Synth s, float[] b, double start, double len, double from, double to, double gain)
    {
        // State of two one-pole low-pass filters in series. It carries over from sample to sample,
        // so it must live outside the loop.
        double low = 0, lower = 0;
        int i0 = (int)(start * Rate), n = (int)(len * Rate);
        // A sweep that runs past the buffer is cut off at its end, but start itself must not be
        // negative.
        for (int i = 0; i < n && i0 + i < b.Length; i++)
        {
            double k = (double)i / n;
            // The cutoff moves by equal ratios in equal times, as the ear hears pitch. From 900 to
            // 2800 it is about 1587 Hz halfway, not 1850. Both ends must be above zero.
            double cutoff = from * Math.Pow(to / from, k);
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
            // The second filter sits at 35% of the moving cutoff, so the width of the band keeps
            // its proportion during the sweep: 980 Hz under 2800 Hz.
            double a2 = 1 - Math.Exp(-2 * Math.PI * cutoff * 0.35 / Rate);
            low += a * (s.Noise() - low);
            lower += a2 * (low - lower);
            // The square root brings the top of the sine forward to a quarter of the length (k =
            // 0.25 gives sin(π/2) = 1), so the swish rises fast and trails off. For the 0.24 s
            // sword swing that is at 0.06 s.
            double env = Math.Sin(Math.PI * Math.Pow(k, 0.5));
            // What passes the first filter but not the second is the band. Squaring the envelope
            // makes both ends gentler, and adding to the buffer leaves earlier layers in place.
            b[i0 + i] += (float)((low - lower) * env * env * gain);
        }
    }

    static float[] SwordSwing()
    {
        var s = new Synth(Rate, 31);
        var b = s.Buffer(0.26);
        // The swish stops 0.02 s before the buffer does, so the clip ends in silence.
        Swish(s, b, 0, 0.24, 900, 2800, 1.0);
        s.Edges(b, 0.002, 0.02);
        return b;
    }

    static float[] BowShot()
    {
        var s = new Synth(Rate, 32);
        var b = s.Buffer(0.3);
        // The string: a plucked low note whose pitch settles, then a little whoosh leaving.
        s.Add(b, 0, 0.25, t => Synth.Triangle(190 * (1 + 0.08 * Math.Exp(-t / 0.01)) * t) * Synth.AD(t, 0.001, 0.06));
        Swish(s, b, 0.03, 0.2, 3500, 1500, 0.5);
        // Runs after both layers are in, so it dulls the string and the whoosh alike.
        s.LowPass(b, 5000);
        s.Edges(b, 0.001, 0.02);
        return b;
    }

    static float[] MagicCast()
    {
        var s = new Synth(Rate, 33);
        var b = s.Buffer(0.45);
        // The wave gets the gliding phase p, so p * 3 stays an exact third harmonic all the way
        // up.
        s.Add(b, 0, 0.45, s.Glide(400, 1300, 0.4, p => Synth.Sine(p) + 0.25 * Synth.Sine(p * 3), t => Synth.AR(t, 0.08, 0.2, 0.15) * 0.6));
        var air = s.NoiseBurst(0.4, t => Synth.AR(t, 0.15, 0.1, 0.15), 3000, 9000);
        Synth.Mix(b, air, 0.02, 0.12, Rate);
        s.Edges(b, 0.002, 0.03);
        return b;
    }

    static float[] MonsterAttack()
    {
        var s = new Synth(Rate, 34);
        var b = s.Buffer(0.32);
        s.Add(b, 0, 0.32, t =>
        {
            // f swings between 70 and 120, seven times a second. It is multiplied by t rather than
            // summed up sample by sample, so the swing heard in the pitch widens as the clip goes
            // on.
            double f = 95 + 25 * Math.Sin(2 * Math.PI * 7 * t);
            // Fresh noise scales the saw at each sample, which roughens the tone itself instead of
            // laying a hiss beside it.
            return (Synth.SoftSaw(f * t, 8) * (0.6 + 0.4 * s.Noise())) * Synth.AR(t, 0.03, 0.15, 0.12);
        });
        s.LowPass(b, 1600);
        s.Edges(b, 0.002, 0.03);
        return b;
    }

    static float[] HitSword()
    {
        var s = new Synth(Rate, 35);
        var b = s.Buffer(0.35);
        s.Add(b, 0, 0.3, s.Glide(150, 60, 0.12, Synth.Sine, t => Synth.AD(t, 0.001, 0.05)));
        // The partials are not whole multiples of the lowest (about 1.46 and 2.26 times), which
        // makes the ring sound like metal rather than a musical note.
        s.Add(b, 0, 0.35, t => (Synth.Sine(1850 * t) + 0.6 * Synth.Sine(2710 * t) + 0.3 * Synth.Sine(4190 * t)) * Synth.AD(t, 0.0008, 0.07) * 0.35);
        var knock = s.NoiseBurst(0.05, t => Synth.AD(t, 0.0005, 0.01), 500, 5000);
        Synth.Mix(b, knock, 0, 0.6, Rate);
        s.Edges(b, 0.0005, 0.03);
        return b;
    }

    static float[] HitArrow()
    {
        var s = new Synth(Rate, 36);
        var b = s.Buffer(0.22);
        s.Add(b, 0, 0.2, s.Glide(320, 140, 0.05, Synth.Triangle, t => Synth.AD(t, 0.0008, 0.035)));
        var knock = s.NoiseBurst(0.04, t => Synth.AD(t, 0.0005, 0.008), 400, 3500);
        Synth.Mix(b, knock, 0, 0.8, Rate);
        s.Edges(b, 0.0005, 0.02);
        return b;
    }

    /// <summary>
    /// Shared body of the heavy impacts: a sine falling from f0 to f1 over half the length, under
    /// band-limited noise that decays a little faster. With len 0.3 and body 0.05 the fall takes
    /// 0.15 s, and the noise lasts 0.24 s with a decay of 0.04. It does not call Edges, so the
    /// caller must do so after adding its own layers.
    /// </summary>
    static float[] Boom(int seed, double len, double f0, double f1, double body, double noiseLow, double noiseHigh, double noiseGain)
    {
        var s = new Synth(Rate, seed);
        var b = s.Buffer(len);
        s.Add(b, 0, len, s.Glide(f0, f1, len * 0.5, Synth.Sine, t => Synth.AD(t, 0.003, body)));
        var rumble = s.NoiseBurst(len * 0.8, t => Synth.AD(t, 0.004, body * 0.8), noiseLow, noiseHigh);
        Synth.Mix(b, rumble, 0, noiseGain, Rate);
        return b;
    }

    static float[] HitFire()
    {
        var b = Boom(37, 0.55, 120, 45, 0.14, 60, 2200, 0.8);
        // Boom keeps its Synth to itself, so the crackle needs another, here with a different
        // seed.
        var s = new Synth(Rate, 137);
        for (int i = 0; i < 9; i++)
        {
            // Cracks come about every 45 ms, shifted a little by noise so they don't sound like a
            // regular rattle. The 0.04 s lead keeps the first one clear of the buffer's start.
            double at = 0.04 + i * 0.045 + s.Noise() * 0.01;
            var crack = s.NoiseBurst(0.012, t => Synth.AD(t, 0.0003, 0.003), 1500, 8000);
            // Dividing by 10 with nine cracks fades them from 0.35 to 0.07, so the last is still
            // heard.
            Synth.Mix(b, crack, at, 0.35 * (1 - i / 10.0), Rate);
        }
        s.Edges(b, 0.0008, 0.05);
        return b;
    }

    static float[] HitMagic()
    {
        var s = new Synth(Rate, 38);
        var b = s.Buffer(0.4);
        s.Add(b, 0, 0.4, t => (Synth.Sine(M(84) * t) + 0.4 * Synth.Sine(M(91) * t)) * Synth.AD(t, 0.001, 0.09) * 0.7);
        s.Add(b, 0, 0.2, s.Glide(900, 250, 0.08, Synth.Sine, t => Synth.AD(t, 0.001, 0.03)));
        s.Edges(b, 0.0005, 0.04);
        return b;
    }

    static float[] HitIce()
    {
        var s = new Synth(Rate, 39);
        var b = s.Buffer(0.5);
        double[] notes = [100, 103, 98, 105, 101, 107];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = M(notes[i]);
            // The lambda reads i, which all passes of a for loop share, so it relies on Add
            // calling it before the loop moves on. The last note starts at 0.14 s and ends at 0.44
            // s, inside the buffer.
            s.Add(b, i * 0.028, 0.3, t => Synth.Sine(f * t) * Synth.AD(t, 0.0005, 0.05) * (0.5 - i * 0.05));
        }
        var crunch = s.NoiseBurst(0.06, t => Synth.AD(t, 0.0005, 0.015), 2500, 9000);
        Synth.Mix(b, crunch, 0, 0.5, Rate);
        s.Edges(b, 0.0005, 0.04);
        return b;
    }

    static float[] HitRock()
    {
        var b = Boom(40, 0.3, 110, 55, 0.05, 100, 1400, 1.0);
        // This Synth exists only to call Edges, as Boom returns just the buffer.
        new Synth(Rate, 140).Edges(b, 0.0005, 0.03);
        return b;
    }

    static float[] HitPoison()
    {
        var s = new Synth(Rate, 41);
        var b = s.Buffer(0.5);
        for (int i = 0; i < 7; i++)
        {
            // The remainder scatters the bubbles' pitches without random numbers: 300, 480, 360,
            // 540, 420, 300, 480. Each lasts 0.08 s but the next starts after 0.055 s, so they
            // overlap.
            double at = i * 0.055, f0 = 300 + (i * 3 % 5) * 60;
            s.Add(b, at, 0.08, s.Glide(f0, f0 * 2.2, 0.05, Synth.Sine, t => Synth.AD(t, 0.002, 0.02) * 0.5));
        }
        var hiss = s.NoiseBurst(0.45, t => Synth.AR(t, 0.01, 0.2, 0.2), 1500, 6000);
        Synth.Mix(b, hiss, 0, 0.2, Rate);
        s.LowPass(b, 6000);
        s.Edges(b, 0.001, 0.04);
        return b;
    }

    static float[] BossHit()
    {
        var b = Boom(42, 0.8, 90, 30, 0.22, 40, 900, 0.9);
        var s = new Synth(Rate, 142);
        s.Add(b, 0, 0.8, t => Synth.SoftSaw(M(33) * t, 6) * Synth.AD(t, 0.01, 0.2) * 0.3);
        // Covers the boom and the saw together, which keeps the whole blow dark.
        s.LowPass(b, 2500);
        s.Edges(b, 0.001, 0.06);
        return b;
    }

    static float[] SkillBoom()
    {
        var b = Boom(43, 1.0, 140, 35, 0.25, 50, 3000, 0.9);
        var s = new Synth(Rate, 143);
        for (int i = 0; i < 5; i++)
        {
            double f = M(91 + i * 3);
            s.Add(b, 0.08 + i * 0.05, 0.5, t => Synth.Sine(f * t) * Synth.AD(t, 0.002, 0.09) * 0.18);
        }
        s.Edges(b, 0.001, 0.08);
        return b;
    }

    static float[] SkillBuff()
    {
        var s = new Synth(Rate, 44);
        var b = s.Buffer(0.8);
        double[] chord = [72, 76, 79, 84];
        // Each note starts 0.05 s later and is 0.05 s shorter, so all four layers stop at 0.75 s.
        // The lambda indexes chord by the shared i and must run before i changes.
        for (int i = 0; i < chord.Length; i++)
            s.Add(b, i * 0.05, 0.75 - i * 0.05, t => Horn(M(chord[i]), 0.25, 0.3, 4)(t) * 0.35);
        var air = s.NoiseBurst(0.5, t => Synth.AR(t, 0.2, 0.1, 0.2), 4000, 10000);
        Synth.Mix(b, air, 0, 0.06, Rate);
        // Also takes the top off the air noise, which reaches up to 10000 Hz.
        s.LowPass(b, 6500);
        s.Edges(b, 0.002, 0.06);
        return b;
    }

    static float[] Heal()
    {
        var s = new Synth(Rate, 45);
        var b = s.Buffer(0.9);
        double[] notes = [79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = M(notes[i]);
            // The last bell starts at 0.27 s and ends at 0.87 s, so a longer note or a fifth one
            // needs a longer buffer.
            s.Add(b, i * 0.09, 0.6, t => (Synth.Sine(f * t) + 0.2 * Synth.Sine(2 * f * t)) * Synth.AR(t, 0.03, 0.1, 0.35) * 0.4);
        }
        s.Edges(b, 0.002, 0.08);
        return b;
    }

    static float[] Stun()
    {
        var s = new Synth(Rate, 46);
        var b = s.Buffer(0.7);
        s.Add(b, 0, 0.25, s.Glide(500, 180, 0.2, Synth.Triangle, t => Synth.AD(t, 0.001, 0.07)));
        for (int i = 0; i < 3; i++)
        {
            double at = 0.18 + i * 0.14;
            // The chirps alternate between notes 96, 100 and 96, and the inner sine makes each one
            // warble.
            s.Add(b, at, 0.12, t => Synth.Sine(M(96 + (i % 2) * 4) * t * (1 + 0.05 * Synth.Sine(18 * t))) * Synth.AD(t, 0.004, 0.04) * 0.3);
        }
        s.Edges(b, 0.001, 0.05);
        return b;
    }

    static float[] MonsterDie()
    {
        var s = new Synth(Rate, 47);
        var b = s.Buffer(0.6);
        s.Add(b, 0, 0.35, s.Glide(700, 160, 0.3, p => Synth.SoftSquare(p, 4), t => Synth.AR(t, 0.01, 0.18, 0.12) * 0.45));
        // The thump and its dust both start at 0.3 s, just before the squeak's layer ends at 0.35
        // s, so no gap opens between fall and landing.
        s.Add(b, 0.3, 0.3, s.Glide(120, 50, 0.1, Synth.Sine, t => Synth.AD(t, 0.002, 0.06)));
        var dust = s.NoiseBurst(0.15, t => Synth.AD(t, 0.002, 0.04), 100, 1200);
        Synth.Mix(b, dust, 0.3, 0.5, Rate);
        s.LowPass(b, 4000);
        s.Edges(b, 0.001, 0.04);
        return b;
    }

    static float[] BossRoar()
    {
        var s = new Synth(Rate, 48);
        var b = s.Buffer(1.6);
        s.Add(b, 0, 1.6, t =>
        {
            // Two wobbles are added: a slow one that makes nearly one full turn in 1.6 s, and a
            // fast one at 23 Hz that gives the rattle in the throat. f stays between 46 and 94.
            double f = 70 + 18 * Math.Sin(2 * Math.PI * 0.6 * t) + 6 * Math.Sin(2 * Math.PI * 23 * t);
            double grit = 0.7 + 0.3 * s.Noise();
            // The three envelope times add up to 1.6 s, the length of the layer, so change them
            // together.
            return Synth.SoftSaw(f * t, 14) * grit * Synth.AR(t, 0.25, 0.9, 0.45);
        });
        var breath = s.NoiseBurst(1.5, t => Synth.AR(t, 0.3, 0.7, 0.45), 200, 1800);
        Synth.Mix(b, breath, 0, 0.35, Rate);
        s.LowPass(b, 1800);
        s.Edges(b, 0.005, 0.08);
        return b;
    }

    static float[] WallHit()
    {
        var b = Boom(49, 0.45, 95, 40, 0.09, 80, 900, 0.8);
        var s = new Synth(Rate, 149);
        var grit = s.NoiseBurst(0.25, t => Synth.AD(t, 0.002, 0.05), 1200, 5000);
        Synth.Mix(b, grit, 0.01, 0.15, Rate);
        s.Edges(b, 0.0008, 0.04);
        return b;
    }

    static float[] LotteryTick()
    {
        var s = new Synth(Rate, 50);
        var b = s.Buffer(0.06);
        s.Add(b, 0, 0.06, t => (Synth.Sine(1400 * t) + 0.5 * Synth.Sine(2300 * t)) * Synth.AD(t, 0.0004, 0.008));
        var tick = s.NoiseBurst(0.01, t => Synth.AD(t, 0.0003, 0.002), 1500, 6000);
        Synth.Mix(b, tick, 0, 0.4, Rate);
        // The fades are much shorter than elsewhere because the whole clip lasts only 0.06 s.
        s.Edges(b, 0.0003, 0.01);
        return b;
    }

    static float[] BoxOpen()
    {
        var s = new Synth(Rate, 51);
        var b = s.Buffer(1.2);
        // The lid: a creak of quickly repeated tiny clicks whose rate rises.
        for (double at = 0, gap = 0.022; at < 0.28; at += gap, gap *= 0.93)
        {
            // Each gap is 7% shorter than the last, giving 31 clicks. The gaps add up to at most
            // 0.022 / 0.07, about 0.314 s, so the loop's limit of 0.28 must stay below that or the
            // loop would never end.
            var c = s.NoiseBurst(0.006, t => Synth.AD(t, 0.0003, 0.0015), 300, 2500);
            Synth.Mix(b, c, at, 0.35, Rate);
        }
        // The chord starts together at 0.3 s, just after the last click. The third harmonic fades
        // within a fraction of the note, leaving a bright attack and a pure tail.
        foreach (double n in new double[] { 84, 88, 91, 96 })
            s.Add(b, 0.3, 0.85, t => (Synth.Sine(M(n) * t) + 0.3 * Synth.Sine(M(n) * 3 * t) * Math.Exp(-t / 0.06)) * Synth.AD(t, 0.002, 0.25) * 0.28);
        var glitter = s.NoiseBurst(0.6, t => Synth.AD(t, 0.05, 0.15), 7000, 0);
        Synth.Mix(b, glitter, 0.32, 0.05, Rate);
        s.Edges(b, 0.0008, 0.08);
        return b;
    }

    static float[] StarUp()
    {
        var s = new Synth(Rate, 52);
        var b = s.Buffer(1.4);
        s.Add(b, 0, 0.5, s.Glide(600, 2400, 0.45, p => Synth.Sine(p) + 0.3 * Synth.Sine(2 * p), t => Synth.AR(t, 0.05, 0.3, 0.1) * 0.35));
        // The chord comes in 0.05 s before the sweep's layer ends. Note 91, the highest, is louder
        // than the rest so that it leads, and the layers end exactly with the buffer at 1.4 s.
        foreach (double n in new double[] { 91, 88, 84, 79 })
            s.Add(b, 0.45, 0.95, t => Horn(M(n), 0.4, 0.5)(t) * (n == 91 ? 0.45 : 0.28));
        for (int i = 0; i < 5; i++)
            s.Add(b, 0.5 + i * 0.08, 0.4, t => Ping(M(98 + (i % 3) * 3), 0.09)(t) * 0.25);
        s.LowPass(b, 7500);
        s.Edges(b, 0.001, 0.08);
        return b;
    }

    static float[] Forge()
    {
        var s = new Synth(Rate, 53);
        var b = s.Buffer(1.0);
        // The first ring lasts 0.5 s, so it still sounds under the second blow at 0.28 s.
        foreach (double at in new[] { 0.0, 0.28 })
        {
            s.Add(b, at, 0.5, t => (Synth.Sine(1320 * t) + 0.6 * Synth.Sine(3170 * t) + 0.35 * Synth.Sine(4630 * t)) * Synth.AD(t, 0.0006, 0.12) * 0.4);
            var knock = s.NoiseBurst(0.03, t => Synth.AD(t, 0.0004, 0.006), 300, 4000);
            Synth.Mix(b, knock, at, 0.6, Rate);
        }
        var steam = s.NoiseBurst(0.45, t => Synth.AR(t, 0.04, 0.2, 0.2), 1500, 6000);
        // Steam starts as the first ring's layer ends and stops at 0.95 s, inside the buffer.
        Synth.Mix(b, steam, 0.5, 0.18, Rate);
        s.Edges(b, 0.0006, 0.06);
        return b;
    }

    static float[] Laser()
    {
        var s = new Synth(Rate, 54);
        var b = s.Buffer(0.5);
        s.Add(b, 0, 0.5, t =>
        {
            // One wobble of 3% drives both tones, so the sine stays at four times the saw's pitch
            // and the beam is heard as a single sound.
            double wob = 1 + 0.03 * Synth.Sine(31 * t);
            return (Synth.SoftSaw(220 * wob * t, 6) * 0.5 + Synth.Sine(880 * wob * t) * 0.3) * Synth.AR(t, 0.02, 0.35, 0.12);
        });
        s.LowPass(b, 3000);
        s.Edges(b, 0.003, 0.04);
        return b;
    }
}
