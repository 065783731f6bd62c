namespace Woofhaven.Yard;

// State records of one player's yard. Each is stored as one JSON text (see YardJson): members are
// the public fields by name, in the order declared here. Stored games and cloud backups hold this
// form, so field names, their order and their types never change. Constructors copy the arrays
// and lists they are given.

/// <summary>One dog visiting a toy.</summary>
public sealed class DogInfoAndPosition
{
    public int dogIndex = -1;

    /// <summary>Index into the dog's <c>dogPoses</c>.</summary>
    public int dogPoseIndex;

    /// <summary>Index of the place in the toy variant's <c>dogOffsetInfo</c>.</summary>
    public int dogOfToyTypeOffsetIndex;

    /// <summary>Dog time of arrival.</summary>
    public int dogTimeStayingHereStart;

    /// <summary>Planned stay in dog-time minutes; the dog leaves at arrival + this.</summary>
    public int dogStayingTimeInMinutes;

    public DogInfoAndPosition()
    {
    }

    public DogInfoAndPosition(int dogIndex, int dogPoseIndex, int dogOfToyTypeOffsetIndex, int dogTimeStayingHereStart, int dogStayingTimeInMinutes)
    {
        this.dogIndex = dogIndex;
        this.dogPoseIndex = dogPoseIndex;
        this.dogOfToyTypeOffsetIndex = dogOfToyTypeOffsetIndex;
        this.dogTimeStayingHereStart = dogTimeStayingHereStart;
        this.dogStayingTimeInMinutes = dogStayingTimeInMinutes;
    }
}

/// <summary>One toy slot; its position in <see cref="GameStatus.toyInfoAndDogs"/> is the location index.</summary>
public sealed class ToyInfoAndDogs
{
    /// <summary>The toy standing here, -1 for an empty location.</summary>
    public int toyIndex = -1;

    /// <summary>The variant in use, -1 while no dog is on the toy.</summary>
    public int toyTypeIndex = -1;

    /// <summary>The dogs on the toy, in arrival order.</summary>
    public List<DogInfoAndPosition> dogInfoAndPosition = [];

    public ToyInfoAndDogs()
    {
    }

    public ToyInfoAndDogs(int toyIndex, int toyTypeIndex, IEnumerable<DogInfoAndPosition>? dogInfoAndPosition = null)
    {
        this.toyIndex = toyIndex;
        this.toyTypeIndex = toyTypeIndex;
        this.dogInfoAndPosition = dogInfoAndPosition == null ? [] : [.. dogInfoAndPosition];
    }
}

/// <summary>The yard: the food on the plate and one slot per toy location of the background in use.</summary>
public sealed class GameStatus
{
    /// <summary>The food served, -1 when the plate has never been filled.</summary>
    public int foodIndex = -1;

    /// <summary>Dog time of the last filling.</summary>
    public int foodStartUsingTime;

    public ToyInfoAndDogs[] toyInfoAndDogs = [];

    public GameStatus()
    {
    }

    public GameStatus(int foodIndex, int foodStartUsingTime, ToyInfoAndDogs[]? toyInfoAndDogs)
    {
        this.foodIndex = foodIndex;
        this.foodStartUsingTime = foodStartUsingTime;
        this.toyInfoAndDogs = toyInfoAndDogs == null ? [] : [.. toyInfoAndDogs];
    }
}

/// <summary>The main dog chosen and what it wears.</summary>
public sealed class MainDogStatus
{
    /// <summary>The main dog chosen, -1 before the choice.</summary>
    public int mainDogIndex = -1;

    public List<int> accessories = [];

    public MainDogStatus()
    {
    }

    public MainDogStatus(int mainDogIndex, IEnumerable<int>? accessories)
    {
        this.mainDogIndex = mainDogIndex;
        this.accessories = accessories == null ? [] : [.. accessories];
    }
}

/// <summary>One gift waiting in the mailbox.</summary>
public sealed class DogFeedback
{
    public int dogIndex = -1;

    public int toyIndex = -1;

    /// <summary>Bones in the gift, at least 1.</summary>
    public int feedbackBoneNum;

    public DogFeedback()
    {
    }

    public DogFeedback(int dogIndex, int toyIndex, int feedbackBoneNum)
    {
        this.dogIndex = dogIndex;
        this.toyIndex = toyIndex;
        this.feedbackBoneNum = feedbackBoneNum;
    }
}

/// <summary>The gifts in the mailbox, in the order they were made.</summary>
public sealed class StatusDogsFeedback
{
    public List<DogFeedback> dogFeedbacks = [];

    public StatusDogsFeedback()
    {
    }

    public StatusDogsFeedback(IEnumerable<DogFeedback>? dogFeedbacks)
    {
        this.dogFeedbacks = dogFeedbacks == null ? [] : [.. dogFeedbacks];
    }
}

/// <summary>Visit statistics of one catalogue dog.</summary>
public sealed class IndividualDogStatistics
{
    /// <summary>Dog time of the latest arrival, -1 if the dog never came.</summary>
    public int lastDogTime = -1;

    public int timesTotal;

    /// <summary>Total minutes of completed stays.</summary>
    public int minutesTotal;

    /// <summary>Arrivals per toy index; one entry per catalogue toy.</summary>
    public int[] timesEachToy = [];

    public IndividualDogStatistics()
    {
    }

    public IndividualDogStatistics(int lastDogTime, int timesTotal, int minutesTotal, int[]? timesEachToy)
    {
        this.lastDogTime = lastDogTime;
        this.timesTotal = timesTotal;
        this.minutesTotal = minutesTotal;
        this.timesEachToy = timesEachToy == null ? [] : [.. timesEachToy];
    }
}

/// <summary>Visit statistics of every catalogue dog, by dog index.</summary>
public sealed class DogStatistics
{
    public IndividualDogStatistics[] iDogStatistics = [];

    public DogStatistics()
    {
    }

    public DogStatistics(IndividualDogStatistics[]? iDogStatistics)
    {
        this.iDogStatistics = iDogStatistics == null ? [] : [.. iDogStatistics];
    }
}

/// <summary>Photo slots of the main dog.</summary>
public sealed class PicMainDogStatus
{
    /// <summary>For each photo shown, the number of its stored photo file.</summary>
    public List<int> mapIndex = [];

    /// <summary>The next photo file number to use.</summary>
    public int currPhysIndex;

    /// <summary>Most photos kept.</summary>
    public int limitNum;

    public PicMainDogStatus()
    {
    }

    public PicMainDogStatus(IEnumerable<int>? mapIndex, int currPhysIndex, int limitNum)
    {
        this.mapIndex = mapIndex == null ? [] : [.. mapIndex];
        this.currPhysIndex = currPhysIndex;
        this.limitNum = limitNum;
    }
}

/// <summary>Photo slots of one catalogue dog.</summary>
public sealed class PicIndividualDogStatus
{
    public List<int> mapIndex = [];

    public int currPhysIndex;

    public int limitNum;

    /// <summary>Photo used as the album cover, -1 for none.</summary>
    public int coverPhotoIndex = -1;

    public PicIndividualDogStatus()
    {
    }

    public PicIndividualDogStatus(IEnumerable<int>? mapIndex, int currPhysIndex, int limitNum, int coverPhotoIndex)
    {
        this.mapIndex = mapIndex == null ? [] : [.. mapIndex];
        this.currPhysIndex = currPhysIndex;
        this.limitNum = limitNum;
        this.coverPhotoIndex = coverPhotoIndex;
    }
}

/// <summary>Photo slots of every catalogue dog, by dog index.</summary>
public sealed class PicAllDogStatus
{
    public PicIndividualDogStatus[] individualDogStatus = [];

    public PicAllDogStatus()
    {
    }

    public PicAllDogStatus(PicIndividualDogStatus[]? individualDogStatus)
    {
        this.individualDogStatus = individualDogStatus == null ? [] : [.. individualDogStatus];
    }
}
