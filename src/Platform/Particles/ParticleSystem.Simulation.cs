/*
 * Advances the emitter by one step and mirrors the result in child images. Simulate first calls
 * Emit while the system plays, which moves Time on and spawns what the rate and the bursts owe,
 * then Move, which ages and shifts the particles, then SyncImages. The steps share the particle
 * list, whose index decides which image shows which particle. Since Emit comes first, a newborn
 * already ages by the whole step in which it is born.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Particles;

public sealed partial class ParticleSystem
{
    const string ParticleName = "Particle";

    /// <summary>
    /// Made on first use and kept, so a RandomSeed set later has no effect, and a second Play goes
    /// on in the same sequence.
    /// </summary>
    Random Random => _random ??= RandomSeed != 0 ? new Random(RandomSeed) : new Random();

    void Emit(float dt)
    {
        var before = Time;
        Time += dt;
        var from = before - StartDelay;
        var to = Time - StartDelay;
        if (to <= 0) return;
        var cycle = Math.Max(Duration, 1e-3f);
        // Ends a single cycle that ran out while emission was off, since the return below then
        // skips the check at the end.
        if (!Looping && from >= cycle)
        {
            IsPlaying = false;
            return;
        }
        var end = Looping ? to : Math.Min(to, cycle);
        var start = Math.Max(from, 0);
        if (!EmissionEnabled) return;
        // The debt carries the fraction over: at 10 per second and steps of 0.016 s it grows by
        // 0.16, so the seventh step reaches 1.12, spawns one and keeps 0.12.
        _emitDebt += (end - start) * EmissionRate;
        var count = (int)_emitDebt;
        _emitDebt -= count;
        count += BurstsBetween(start, end, cycle, from <= 0);
        for (var i = 0; i < count; i++) Spawn();
        if (!Looping && to >= cycle) IsPlaying = false;
    }

    /// <summary>The burst particles due in (start, end] of emission time; a burst at 0 fires when emission begins.</summary>
    int BurstsBetween(float start, float end, float cycle, bool beginning)
    {
        var total = 0;
        foreach (var burst in Bursts)
        {
            // With a cycle of 1, a step from 0.9 to 1.3 tries cycles 0 and 1; a burst at 0.2 falls
            // at 0.2 (past) and 1.2 (due). The open start keeps a burst on a step's border from
            // counting twice.
            var first = (int)Math.Floor(start / cycle);
            var last = (int)Math.Floor(end / cycle);
            for (var c = first; c <= last && (Looping || c == 0); c++)
            {
                var at = c * cycle + burst.Time;
                if ((at > start || (beginning && at == start)) && at <= end) total += burst.Count;
            }
        }
        return total;
    }

    void Spawn()
    {
        // Particles over the limit are lost, not postponed: Emit has already taken them off the
        // debt.
        if (_particles.Count >= MaxParticles) return;
        var r = Random;
        // Direction 90 with Spread 30 gives 75 to 105 degrees. With a seed, the order of the draws
        // here is part of the effect.
        var angle = (Direction + (float)(r.NextDouble() - 0.5) * Spread) * MathF.PI / 180f;
        var speed = StartSpeed * (1 + (float)(r.NextDouble() * 2 - 1) * SpeedVariation);
        _particles.Add(new Particle
        {
            Position = new Vector2((float)(r.NextDouble() - 0.5) * EmitterSize.X, (float)(r.NextDouble() - 0.5) * EmitterSize.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = Math.Max(StartLifetime, 1e-3f),
            Spin = (float)(r.NextDouble() * 2 - 1) * MaxSpin,
            StartColor = StartColorGradient?.Evaluate((float)r.NextDouble()) ?? StartColor,
        });
    }

    void Move(float dt)
    {
        // Backwards, so that RemoveAt shifts only particles already moved.
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            // Particle is a struct, so the changed copy must be stored back.
            _particles[i] = p;
        }
    }

    /// <summary>
    /// One shown child image per live particle; surplus children are switched off for reuse, or, with
    /// <see cref="KeepsDeadImagesShown"/> while particles live or are to come, made fully transparent where they are.
    /// </summary>
    void SyncImages()
    {
        CollectImages();
        var keep = KeepsDeadImagesShown && (_particles.Count > 0 || (IsPlaying && EmissionEnabled));
        for (var i = 0; i < Math.Max(_images.Count, _particles.Count); i++)
        {
            // After a death the later particles move down to other images, so Show sets every
            // value afresh.
            if (i < _particles.Count) Show(i < _images.Count ? _images[i] : NewImage(), _particles[i]);
            else if (keep && _images[i].Object.ActiveSelf) _images[i].Color = Color.Clear;
            else _images[i].Object.SetActive(false);
        }
    }

    /// <summary>The particle images among the children, in their order (without a new list each step).</summary>
    void CollectImages()
    {
        _images.Clear();
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == ParticleName && children[i].GetComponent<Image>() is { } image) _images.Add(image);
    }

    Image NewImage()
    {
        var rect = RectTransform.Create(ParticleName, Object);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Nothing lays a particle out or points at it: moving it only redraws it.
        rect.DrawnAlone = true;
        var image = rect.Object.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    void Show(Image image, in Particle p)
    {
        image.Object.SetActive(true);
        image.Sprite = Sprite;
        // Move has removed particles at their full lifetime, so the fraction stays below 1.
        var life = ColorOverLifetime?.Evaluate(p.Age / p.Lifetime) ?? Color.White;
        image.Color = p.StartColor * life;
        image.Rect.AnchoredPosition = p.Position;
        image.Rect.SizeDelta = new Vector2(StartSize, StartSize);
        image.Rect.LocalRotation = new Vector3(0, 0, p.Rotation);
    }
}
