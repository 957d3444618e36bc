# Sourced by the window benchmarks: the busy shop's options in the array `busy`: everything bought
# (--buy-all: every item of the shop's catalogue, decorations too) and, by hand, the tutorial and
# the first-sale coach done, the entrance cut, three fast workers and some cash.
busy=(--buy-all --set Tutorial=1 --set TutorialPoint=3 --set PlayerPos=1 --set DoorOpening=1 --set TotalCash=500
      --set HiredEmployee=3 --set EmployeeSpeed=3.0 --set FirstLoopCoach=4)
