namespace ZYR.GameLogic;

/// <summary>The player's on/off switch of each kind of sound, saved after every change.</summary>
public sealed class ZYRSoundManager
{
    private readonly ZYRSoundData _data;

    /// <summary>Loads the switches; a new record has every kind on and is saved at once.</summary>
    public ZYRSoundManager()
    {
        ZYRSoundData? loaded = null;
        ZYRLogicServices.Load<ZYRSoundData>(data => loaded = data);
        if (loaded == null)
        {
            loaded = new ZYRSoundData();
            foreach (var type in Enum.GetValues<SoundType>()) loaded.SoundDatas.Add(new SoundData { SoundType = type, IsOn = true });
            ZYRLogicServices.Save(loaded);
        }
        _data = loaded;
    }

    /// <summary>The switch of <paramref name="soundType"/>; false when the record has no entry for it.</summary>
    public bool GetIsOn(SoundType soundType)
    {
        var entry = Find(soundType);
        return entry != null && entry.IsOn;
    }

    /// <summary>Sets the switch of <paramref name="soundType"/> (nothing without an entry) and saves.</summary>
    public void SetIsOn(SoundType soundType, bool isOn)
    {
        var entry = Find(soundType);
        if (entry != null) entry.IsOn = isOn;
        ZYRLogicServices.Save(_data);
    }

    private SoundData? Find(SoundType soundType)
    {
        var list = _data.SoundDatas;
        for (var i = 0; i < list.Count; i++)
            if (list[i].SoundType == soundType) return list[i];
        return null;
    }
}
