using System.Numerics;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// Reads level files (content/levels/*.json) into <see cref="LevelFile"/> records and rejects files
/// that could not make a playable scene. Every error names the file, the field (a JSON path such as
/// <c>Bridges[2].End</c>) and the reason; the errors of a file are reported together, the first
/// <see cref="LevelJsonReader.MaxErrors"/> of them and a count of the rest.
/// </summary>
public static class LevelLoader
{
    /// <summary>Folder of the level files inside the content folder.</summary>
    public const string LevelsFolder = "levels";

    public const float DefaultPlatformSize = 2f;

    /// <summary>The input surface lies this far below the platforms, so a dragged end hovers at platform height.</summary>
    public const float DefaultInputSurfaceHeight = -1f;

    /// <summary>Largest crowd a level may be able to make; the formation needs a slot per unit.</summary>
    public const int MaxCrowd = 200;

    // What one level may hold, so that a hostile or runaway file cannot make a scene that takes
    // seconds per frame (limits documented in content/README.md). Platforms are bounded by the solver.
    public const int MaxPlatforms = LevelModel.MaxPlatforms;
    public const int MaxBridges = 32;
    public const int MaxKillVolumes = 64;
    public const int MaxCoins = 64;

    /// <summary>Enemies of all platforms together: a crowd can never beat more than it can hold.</summary>
    public const int MaxEnemies = MaxCrowd;

    /// <summary>Camera tilt limits, in degrees down from the horizon: flatter hides the far platforms behind the near ones, steeper shows the figures as dots.</summary>
    public const float MinCameraPitch = 25f;

    public const float MaxCameraPitch = 85f;

    private static readonly string[] RootFields =
        ["Name", "Hint", "Bonus", "Reward", "Score", "Platforms", "Bridges", "Crowd", "Coins", "KillVolumes", "Camera", "InputSurfaceHeight", "Tuning"];

    private static readonly string[] PlatformFields = ["Id", "Kind", "Position", "Size", "Units", "Mult", "Enemies", "BearSpeed", "SuccesDelay"];
    private static readonly string[] BridgeFields = ["Id", "Start", "End", "Overflow"];
    private static readonly string[] CrowdFields = ["Platform", "Units", "Slots", "LockGroupAnchor"];
    private static readonly string[] CoinFields = ["Platform", "Count"];
    private static readonly string[] KillVolumeFields = ["Center", "Size"];
    private static readonly string[] CameraFields = ["Pitch", "Yaw", "FieldOfView", "KeepZoom", "Position", "Target"];

    /// <summary>The level files of a content folder, sorted by name.</summary>
    public static IReadOnlyList<string> LevelFiles(string contentFolder)
    {
        string folder = Path.Combine(contentFolder, LevelsFolder);
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Reads and checks one level file; tuning fields the file does not set come from <paramref name="defaults"/>.</summary>
    public static LevelLoadResult Load(string file, TarnLevelVariable defaults)
    {
        // Reading a folder fails with "access denied", which sends the reader looking at permissions.
        if (Directory.Exists(file)) return new LevelLoadResult(null, [new LevelFileError(file, "", "is a folder, not a level file")]);
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new LevelLoadResult(null, [new LevelFileError(file, "", "cannot be read (" + e.Message + ")")]);
        }
        return Parse(json, file, defaults);
    }

    /// <summary>Checks the JSON text of a level file; <paramref name="file"/> names it in the errors.</summary>
    public static LevelLoadResult Parse(string json, string file, TarnLevelVariable defaults)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? "line " + (line + 1) + ", position " + ((e.BytePositionInLine ?? 0) + 1) : "";
            return new LevelLoadResult(null, [new LevelFileError(file, where, "is not valid JSON (" + FirstSentence(e.Message) + ")")]);
        }
        using (doc)
        {
            var r = new LevelJsonReader(file);
            var unreadable = new HashSet<string>(StringComparer.Ordinal);
            var level = Read(doc.RootElement, file, defaults, r, unreadable);
            // A file with field errors still gets its references and its goal checked, so one run
            // reports them all; the geometry waits for the fields, whose defaults would only mislead.
            if (level is not null) Check(level, r, referencesOnly: r.ErrorCount > 0, unreadable);
            return new LevelLoadResult(level, r.Errors);
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    // Stands in the unreadable ids for a platform list that was refused whole.
    private const string EveryPlatform = "\u0000every";

    /// <param name="unreadable">Filled with the ids of platforms whose entry could not be read, so references to them are not called unknown.</param>
    private static LevelFile? Read(JsonElement root, string file, TarnLevelVariable defaults, LevelJsonReader r, HashSet<string> unreadable)
    {
        if (!r.Object(root, "", RootFields, out var f)) return null;
        var platforms = new List<LevelPlatform>();
        var platformList = r.List(f, "", "Platforms", true, MaxPlatforms, "platforms");
        // A list refused whole (too long) leaves every id unknown: no reference can be judged then.
        if (platformList.Count == 0 && f.TryGetValue("Platforms", out var listed) && listed.ValueKind == JsonValueKind.Array && listed.GetArrayLength() > 0)
            unreadable.Add(EveryPlatform);
        for (int i = 0; i < platformList.Count; i++)
        {
            if (ReadPlatform(platformList[i], "Platforms[" + i + "]", r) is { } p) platforms.Add(p);
            else if (platformList[i].ValueKind == JsonValueKind.Object && platformList[i].TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String)
                unreadable.Add(id.GetString()!);
        }
        var bridges = new List<LevelBridge>();
        var bridgeList = r.List(f, "", "Bridges", true, MaxBridges, "bridges");
        for (int i = 0; i < bridgeList.Count; i++)
            if (ReadBridge(bridgeList[i], "Bridges[" + i + "]", r) is { } b) bridges.Add(b);
        var coins = new List<LevelCoin>();
        var coinList = r.List(f, "", "Coins", false, MaxCoins, "coin pickups");
        for (int i = 0; i < coinList.Count; i++)
        {
            string path = "Coins[" + i + "]";
            if (!r.Object(coinList[i], path, CoinFields, out var c)) continue;
            coins.Add(new LevelCoin { Platform = r.String(c, path, "Platform", "", true), Count = r.Int(c, path, "Count", 1, 1, 50) });
        }
        var volumes = new List<LevelKillVolume>();
        var volumeList = r.List(f, "", "KillVolumes", false, MaxKillVolumes, "kill volumes");
        for (int i = 0; i < volumeList.Count; i++)
        {
            string path = "KillVolumes[" + i + "]";
            if (!r.Object(volumeList[i], path, KillVolumeFields, out var k)) continue;
            var center = r.Vector(k, path, "Center", Vector3.Zero);
            var size = r.Vector(k, path, "Size", Vector3.One);
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) r.Error(path + ".Size", "every extent must be greater than 0");
            volumes.Add(new LevelKillVolume { Center = center, Size = size });
        }

        LevelCrowd? crowd = null;
        if (r.Has(f, "", "Crowd", out var crowdJson, true) && r.Object(crowdJson, "Crowd", CrowdFields, out var cf))
        {
            crowd = new LevelCrowd
            {
                Platform = r.String(cf, "Crowd", "Platform", "", true),
                Units = r.Int(cf, "Crowd", "Units", 1, 1, MaxCrowd, true),
                Slots = r.Int(cf, "Crowd", "Slots", 0, 1, MaxCrowd),
                LockGroupAnchor = r.Bool(cf, "Crowd", "LockGroupAnchor", false),
            };
        }
        var camera = new LevelCamera();
        if (r.Has(f, "", "Camera", out var cameraJson, false) && r.Object(cameraJson, "Camera", CameraFields, out var cam))
        {
            // An older file gives the camera's place and target instead: only the direction they give is kept.
            float pitch = LevelCamera.DefaultPitch, yaw = 0f;
            if (cam.ContainsKey("Position") || cam.ContainsKey("Target"))
            {
                var from = r.Vector(cam, "Camera", "Position", Vector3.Zero);
                var to = r.Vector(cam, "Camera", "Target", Vector3.Zero);
                var look = to - from;
                float flat = MathF.Sqrt(look.X * look.X + look.Z * look.Z);
                if (look.Length() < 0.01f) r.Error("Camera.Target", "must differ from Camera.Position");
                else
                {
                    pitch = Math.Clamp(MathF.Atan2(-look.Y, flat) * 180f / MathF.PI, MinCameraPitch, MaxCameraPitch);
                    yaw = flat < 1e-4f ? 0f : MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
                }
            }
            camera = new LevelCamera
            {
                Pitch = r.Float(cam, "Camera", "Pitch", pitch, MinCameraPitch, MaxCameraPitch),
                Yaw = r.Float(cam, "Camera", "Yaw", yaw, -180f, 180f),
                FieldOfView = r.Float(cam, "Camera", "FieldOfView", LevelCamera.DefaultFieldOfView, 10f, 120f),
                KeepZoom = r.Bool(cam, "Camera", "KeepZoom", false),
            };
        }
        var overrides = new Dictionary<string, float>(StringComparer.Ordinal);
        var tuning = ReadTuning(f, defaults, overrides, r);

        // Without a crowd the level is rejected; the rest is still read for its checks.
        if (crowd is null && r.ErrorCount == 0) return null;
        return new LevelFile
        {
            Path = file,
            Name = r.String(f, "", "Name", ""),
            Hint = r.String(f, "", "Hint", ""),
            Bonus = r.Bool(f, "", "Bonus", false),
            Reward = r.Int(f, "", "Reward", 0, 0, 1_000_000),
            Score = r.Int(f, "", "Score", 0, 0, 1_000_000),
            Platforms = platforms,
            Bridges = bridges,
            Crowd = crowd ?? new LevelCrowd { Platform = "", Units = 1, Slots = 0 },
            Coins = coins,
            KillVolumes = volumes,
            Camera = camera,
            InputSurfaceHeight = r.Float(f, "", "InputSurfaceHeight", DefaultInputSurfaceHeight, -1000f, 1000f),
            Tuning = tuning,
            TuningOverrides = overrides,
        };
    }

    private static LevelPlatform? ReadPlatform(JsonElement e, string path, LevelJsonReader r)
    {
        if (!r.Object(e, path, PlatformFields, out var f)) return null;
        string id = r.String(f, path, "Id", "", true);
        string kindText = r.String(f, path, "Kind", "", true);
        if (!Enum.TryParse(kindText, false, out LevelPlatformKind kind) || !Enum.IsDefined(kind) || char.IsDigit(kindText[0]))
        {
            if (kindText.Length > 0)
                r.Error(path + ".Kind", "unknown platform kind " + LevelJsonReader.Quote(kindText) + " (known: " + string.Join(", ", Enum.GetNames<LevelPlatformKind>()) + ")");
            return null;
        }
        // A parameter on a kind that has no use for it is almost always a mistake in the file.
        void OnlyFor(string field, params LevelPlatformKind[] kinds)
        {
            if (f.ContainsKey(field) && Array.IndexOf(kinds, kind) < 0)
                r.Error(path + "." + field, "does not apply to a " + kind + " platform");
        }
        OnlyFor("Units", LevelPlatformKind.Gather, LevelPlatformKind.GatherArmy);
        OnlyFor("Mult", LevelPlatformKind.Multiplier);
        OnlyFor("Enemies", LevelPlatformKind.Enemy, LevelPlatformKind.FlagGoal);
        OnlyFor("BearSpeed", LevelPlatformKind.Bear);
        OnlyFor("SuccesDelay", LevelPlatformKind.FlagGoal, LevelPlatformKind.CaptiveGoal);
        bool units = kind is LevelPlatformKind.Gather or LevelPlatformKind.GatherArmy;
        return new LevelPlatform
        {
            Id = id,
            Kind = kind,
            Position = r.Vector(f, path, "Position", Vector3.Zero),
            Size = r.Float(f, path, "Size", DefaultPlatformSize, 0.5f, 20f),
            Units = units ? r.Int(f, path, "Units", 1, 1, MaxCrowd, true) : 0,
            Mult = kind == LevelPlatformKind.Multiplier ? r.Int(f, path, "Mult", 2, 2, 10, true) : 0,
            Enemies = kind switch
            {
                LevelPlatformKind.Enemy => r.Int(f, path, "Enemies", 1, 1, MaxCrowd, true),
                LevelPlatformKind.FlagGoal => r.Int(f, path, "Enemies", 0, 0, MaxCrowd),
                _ => 0,
            },
            BearSpeed = kind == LevelPlatformKind.Bear ? r.Float(f, path, "BearSpeed", 2f, 0f, 100f, minExclusive: true) : 2f,
            SuccesDelay = kind is LevelPlatformKind.FlagGoal or LevelPlatformKind.CaptiveGoal
                ? r.Float(f, path, "SuccesDelay", 3f, 0f, 60f, minExclusive: true) : 3f,
        };
    }

    private static LevelBridge? ReadBridge(JsonElement e, string path, LevelJsonReader r)
    {
        if (!r.Object(e, path, BridgeFields, out var f)) return null;
        return new LevelBridge
        {
            Id = r.String(f, path, "Id", "", true),
            Start = r.String(f, path, "Start", "", true),
            End = r.String(f, path, "End", "", true),
            Overflow = r.Float(f, path, "Overflow", 1f, 0f, 100f),
        };
    }

    private static TarnLevelVariable ReadTuning(Dictionary<string, JsonElement> root, TarnLevelVariable defaults, Dictionary<string, float> overrides, LevelJsonReader r)
    {
        var tuning = new TarnLevelVariable();
        var fields = typeof(TarnLevelVariable).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(x => x.FieldType == typeof(float) || x.FieldType == typeof(int)).ToArray();
        foreach (var field in fields) field.SetValue(tuning, field.GetValue(defaults));
        tuning.LevelPipeline = defaults.LevelPipeline;
        if (!r.Has(root, "", "Tuning", out var json, false)) return tuning;
        if (!r.Object(json, "Tuning", fields.Select(x => x.Name).ToArray(), out var values)) return tuning;
        foreach (var (name, value) in values)
        {
            var field = fields.First(x => x.Name == name);
            string path = "Tuning." + name;
            if (field.FieldType == typeof(int))
            {
                int rate = r.Int(values, "Tuning", name, (int)field.GetValue(tuning)!, -1, TuningLimits.MaxFrameRate);
                if (rate == 0) r.Error(path, "must be -1 (the host chooses) or a frame rate of at least 1");
                field.SetValue(tuning, rate);
                overrides[name] = rate;
                continue;
            }
            var range = TuningLimits.For(name);
            float f = r.Float(value, path, (float)field.GetValue(tuning)!, range.Min, range.Max, range.MinExclusive);
            field.SetValue(tuning, f);
            overrides[name] = f;
        }
        return tuning;
    }

    /// <summary>The checks that need the whole level: references, geometry, capacity, framing.</summary>
    /// <param name="referencesOnly">Only the ids, the references between them and the goal: the fields had errors.</param>
    /// <param name="unreadable">Ids of platforms that could not be read: references to them are not reported.</param>
    private static void Check(LevelFile level, LevelJsonReader r, bool referencesOnly = false, HashSet<string>? unreadable = null)
    {
        var ps = level.Platforms;
        if (referencesOnly && unreadable is not null && unreadable.Contains(EveryPlatform)) return;
        bool Unknown(string id) => level.PlatformIndex(id) < 0 && !(unreadable?.Contains(id) ?? false);
        if (!referencesOnly)
        {
            if (ps.Count < 2) r.Error("Platforms", "a level needs at least two platforms");
            if (level.Bridges.Count == 0) r.Error("Bridges", "a level needs at least one bridge");
        }
        var firstPlatform = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < ps.Count; i++)
        {
            if (!firstPlatform.TryAdd(ps[i].Id, i))
            {
                r.Error("Platforms[" + i + "].Id", "duplicate platform id " + LevelJsonReader.Quote(ps[i].Id) + " (also Platforms[" + firstPlatform[ps[i].Id] + "])");
                continue;
            }
            for (int j = 0; j < i; j++)
                if (!referencesOnly && ps[j].Id != ps[i].Id && FlatDistance(ps[i].Position, ps[j].Position) < ps[i].Radius + ps[j].Radius)
                    r.Error("Platforms[" + i + "].Position", "overlaps platform " + LevelJsonReader.Quote(ps[j].Id));
        }
        // A platform that could not be read may be the goal or the bait: no guess is made then.
        bool allRead = unreadable is null || unreadable.Count == 0;
        if (allRead && !ps.Any(p => p.IsGoal)) r.Error("Platforms", "no goal: the level needs a FlagGoal or CaptiveGoal platform");
        if (allRead && ps.Any(p => p.Kind == LevelPlatformKind.Bear) && !ps.Any(p => p.Kind == LevelPlatformKind.Bait))
            r.Error("Platforms", "a Bear platform needs a Bait platform to lure its bear away");
        if (referencesOnly)
        {
            CheckReferences(level, r, Unknown);
            return;
        }

        var tuning = level.Tuning;
        float hover = level.InputSurfaceHeight + tuning.AnchorHeightMovement;
        for (int i = 0; i < ps.Count; i++)
        {
            if (!(MathF.Abs(hover - ps[i].Position.Y) < tuning.PlatformSnapDistance))
                r.Error("Platforms[" + i + "].Position", "can never take a bridge end: a dragged end hovers at height " + LevelJsonReader.Num(hover)
                    + " (InputSurfaceHeight + AnchorHeightMovement), not within PlatformSnapDistance " + LevelJsonReader.Num(tuning.PlatformSnapDistance) + " of the platform");
        }

        var endsOn = new Dictionary<string, string>(StringComparer.Ordinal);
        var firstBridge = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < level.Bridges.Count; i++)
        {
            var b = level.Bridges[i];
            string path = "Bridges[" + i + "]";
            if (!firstBridge.TryAdd(b.Id, i))
            {
                // Once per copy, and the copy is checked no further: its ends would repeat its first's errors.
                r.Error(path + ".Id", "duplicate bridge id " + LevelJsonReader.Quote(b.Id) + " (also Bridges[" + firstBridge[b.Id] + "])");
                continue;
            }
            int s = level.PlatformIndex(b.Start), e = level.PlatformIndex(b.End);
            if (s < 0) r.Error(path + ".Start", "unknown platform id " + LevelJsonReader.Quote(b.Start));
            if (e < 0) r.Error(path + ".End", "unknown platform id " + LevelJsonReader.Quote(b.End));
            if (s < 0 || e < 0) continue;
            if (s == e)
            {
                r.Error(path + ".End", "the bridge starts and ends on the same platform " + LevelJsonReader.Quote(b.End));
                continue;
            }
            foreach (var (field, id) in new[] { ("Start", b.Start), ("End", b.End) })
            {
                if (endsOn.TryGetValue(id, out var other)) r.Error(path + "." + field, "platform " + LevelJsonReader.Quote(id) + " already carries an end of bridge " + LevelJsonReader.Quote(other) + "; a platform holds one bridge end");
                else endsOn[id] = b.Id;
            }
            float length = Vector3.Distance(ps[s].Position, ps[e].Position);
            int particles = BridgeReach.RopeParticles(length, tuning);
            if (particles < BridgeReach.MinRopeParticles)
                r.Error(path, "bridge too short to give its rope enough particles: its ends are " + LevelJsonReader.Num(MathF.Round(length, 3))
                    + " apart, which gives " + particles + " particles, and a rope needs at least " + BridgeReach.MinRopeParticles);
            else if (particles > BridgeReach.MaxRopeParticles)
                r.Error(path, "bridge too long: its rope would have " + particles + " particles, more than " + BridgeReach.MaxRopeParticles);
            for (int k = 0; k < ps.Count; k++)
                if (k != s && k != e && BridgeReach.FlatPointSegmentDistance(ps[k].Position, ps[s].Position, ps[e].Position) < ps[k].Radius)
                    r.Error(path, "the bridge passes over platform " + LevelJsonReader.Quote(ps[k].Id));
        }

        int crowdAt = level.PlatformIndex(level.Crowd.Platform);
        if (crowdAt < 0) r.Error("Crowd.Platform", "unknown platform id " + LevelJsonReader.Quote(level.Crowd.Platform));
        else if (ps[crowdAt].Kind != LevelPlatformKind.Neutral)
            r.Error("Crowd.Platform", "the crowd must start on a Neutral platform, " + LevelJsonReader.Quote(level.Crowd.Platform) + " is " + ps[crowdAt].Kind);
        long enemies = ps.Sum(p => (long)p.Enemies);
        if (enemies > MaxEnemies) r.Error("Platforms", "a level has at most " + MaxEnemies + " enemies in all, this one has " + enemies);
        long most = LargestCrowd(level);
        if (most > MaxCrowd)
            r.Error("Crowd", "more units than the level can hold: the crowd can grow to " + most + " units, at most " + MaxCrowd + " fit a formation");
        else if (level.Crowd.Slots != 0 && level.Crowd.Slots < most)
            r.Error("Crowd.Slots", "more units than the level can hold: the crowd can grow to " + most + " units but the formation has " + level.Crowd.Slots + " slots");

        for (int i = 0; i < level.Coins.Count; i++)
            if (level.PlatformIndex(level.Coins[i].Platform) < 0)
                r.Error("Coins[" + i + "].Platform", "unknown platform id " + LevelJsonReader.Quote(level.Coins[i].Platform));

        // The crowd's formation may reach past a small platform's rim, and units run out to its outer
        // slots: a kill volume keeps clear of both, by a unit's width and a little more.
        float formation = most <= MaxCrowd ? FormationRadius(LevelLoader.SlotCount(level)) : 0f;
        for (int i = 0; i < level.KillVolumes.Count; i++)
        {
            var v = level.KillVolumes[i];
            foreach (var p in ps)
            {
                float dx = MathF.Max(0f, MathF.Abs(p.Position.X - v.Center.X) - v.Size.X * 0.5f);
                float dz = MathF.Max(0f, MathF.Abs(p.Position.Z - v.Center.Z) - v.Size.Z * 0.5f);
                float clear = MathF.Max(p.Radius, formation) + KillVolumeClearance;
                if (MathF.Sqrt(dx * dx + dz * dz) < clear && p.Position.Y + 2f > v.Min.Y && p.Position.Y - 2f < v.Max.Y)
                    r.Error("KillVolumes[" + i + "]", "covers platform " + LevelJsonReader.Quote(p.Id) + " or the formation standing on it (it must keep "
                        + LevelJsonReader.Num(MathF.Round(clear, 2)) + " from the platform's centre); a crowd there would die");
            }
            // Units walk the rope a little to either side of its line and it sways: a rope that
            // grazes a volume would kill some of a crossing crowd and spare the rest.
            float reach = 0f;
            foreach (var b in level.Bridges)
            {
                int s0 = level.PlatformIndex(b.Start), e0 = level.PlatformIndex(b.End);
                if (s0 >= 0 && e0 >= 0) reach = MathF.Max(reach, Vector3.Distance(ps[s0].Position, ps[e0].Position) + b.Overflow);
            }
            for (int a = 0; a < ps.Count; a++)
                for (int b = a + 1; b < ps.Count; b++)
                {
                    if (Vector3.Distance(ps[a].Position, ps[b].Position) > reach) continue;
                    float edge = RopeToVolume(ps[a].Position, ps[b].Position, v);
                    if (edge < RopeGrazeClearance && edge > -RopeGrazeDepth)
                        r.Error("KillVolumes[" + i + "]", "a rope between platforms " + LevelJsonReader.Quote(ps[a].Id) + " and " + LevelJsonReader.Quote(ps[b].Id) + " would graze it ("
                            + LevelJsonReader.Num(MathF.Round(edge, 2)) + " from its edge): keep such ropes " + LevelJsonReader.Num(RopeGrazeClearance)
                            + " clear of it or run them " + LevelJsonReader.Num(RopeGrazeDepth) + " through it");
                }
        }
    }

    // What a file with field errors is still checked for: every id that something refers to.
    private static void CheckReferences(LevelFile level, LevelJsonReader r, Func<string, bool> unknown)
    {
        var firstBridge = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < level.Bridges.Count; i++)
        {
            var b = level.Bridges[i];
            string path = "Bridges[" + i + "]";
            if (!firstBridge.TryAdd(b.Id, i))
            {
                r.Error(path + ".Id", "duplicate bridge id " + LevelJsonReader.Quote(b.Id) + " (also Bridges[" + firstBridge[b.Id] + "])");
                continue;
            }
            if (b.Start.Length > 0 && unknown(b.Start)) r.Error(path + ".Start", "unknown platform id " + LevelJsonReader.Quote(b.Start));
            if (b.End.Length > 0 && unknown(b.End)) r.Error(path + ".End", "unknown platform id " + LevelJsonReader.Quote(b.End));
        }
        if (level.Crowd.Platform.Length > 0 && unknown(level.Crowd.Platform))
            r.Error("Crowd.Platform", "unknown platform id " + LevelJsonReader.Quote(level.Crowd.Platform));
        for (int i = 0; i < level.Coins.Count; i++)
            if (level.Coins[i].Platform.Length > 0 && unknown(level.Coins[i].Platform))
                r.Error("Coins[" + i + "].Platform", "unknown platform id " + LevelJsonReader.Quote(level.Coins[i].Platform));
    }

    /// <summary>
    /// The largest crowd the level could ever make: every recruit taken, then every multiplier. The
    /// formation must have a slot for each.
    /// </summary>
    public static long LargestCrowd(LevelFile level)
    {
        long units = level.Crowd.Units;
        foreach (var p in level.Platforms)
            if (p.Kind is LevelPlatformKind.Gather or LevelPlatformKind.GatherArmy) units += p.Units;
        foreach (var p in level.Platforms)
            if (p.Kind == LevelPlatformKind.Multiplier) units = Math.Min(units * p.Mult, int.MaxValue);
        return units;
    }

    /// <summary>
    /// The most units the level's recruit platforms can make (rather than hand over, as an army's
    /// standing units are): every "+N", then every multiplier on the largest crowd.
    /// </summary>
    public static long MadeRecruits(LevelFile level)
    {
        long units = level.Crowd.Units, made = 0;
        foreach (var p in level.Platforms)
        {
            if (p.Kind == LevelPlatformKind.Gather) made += p.Units;
            if (p.Kind is LevelPlatformKind.Gather or LevelPlatformKind.GatherArmy) units += p.Units;
        }
        foreach (var p in level.Platforms)
        {
            if (p.Kind != LevelPlatformKind.Multiplier) continue;
            long added = Math.Min(units * Math.Max(p.Mult - 1, 0), int.MaxValue);
            made = Math.Min(made + added, int.MaxValue);
            units = Math.Min(units + added, int.MaxValue);
        }
        return made;
    }

    /// <summary>A rope that misses a kill volume keeps at least this far from it, in the horizontal plane.</summary>
    public const float RopeGrazeClearance = 0.35f;

    /// <summary>A rope that runs through a kill volume runs at least this deep inside it.</summary>
    public const float RopeGrazeDepth = 0.2f;

    /// <summary>
    /// Signed horizontal distance from the straight rope between two platforms to a kill volume's edge:
    /// positive outside (the nearest approach), negative inside (the deepest point, as a depth).
    /// </summary>
    public static float RopeToVolume(Vector3 from, Vector3 to, LevelKillVolume v)
    {
        const int Samples = 200;
        float best = float.MaxValue;
        float hx = v.Size.X * 0.5f, hz = v.Size.Z * 0.5f;
        for (int k = 0; k <= Samples; k++)
        {
            var p = Vector3.Lerp(from, to, k / (float)Samples);
            float qx = MathF.Abs(p.X - v.Center.X) - hx, qz = MathF.Abs(p.Z - v.Center.Z) - hz;
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qz, 0f)).Length();
            float signed = outside > 0f ? outside : MathF.Max(qx, qz);
            best = MathF.Min(best, signed);
        }
        return best;
    }

    /// <summary>Kill volumes keep this far beyond a platform's rim or its formation's outer slots.</summary>
    public const float KillVolumeClearance = 0.3f;

    /// <summary>Distance from the formation's centre to its outermost slot, for this many slots.</summary>
    public static float FormationRadius(int slots)
    {
        var positions = new List<Vector3>();
        FormationSlots.Layout(positions, Math.Max(slots, 1), 0f, FormationSlots.DefaultSpacing);
        float r = 0f;
        foreach (var p in positions) r = MathF.Max(r, new Vector2(p.X, p.Z).Length());
        return r;
    }

    /// <summary>The formation's slot count: the file's, or as many as the largest crowd needs.</summary>
    public static int SlotCount(LevelFile level) => level.Crowd.Slots != 0 ? level.Crowd.Slots : (int)Math.Min(LargestCrowd(level), MaxCrowd);

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
